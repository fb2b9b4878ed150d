using System.Numerics;
using WoffinEngine.Core;
using WoffinEngine.Timing;

/// <summary>The controller's bookkeeping: score, coins and time of the attempt, drops and the victory sequence.</summary>
public sealed partial class GameController
{
    private const int BrickBaseScore = 10;
    private const int BrickRowBonus = 2;
    private const int ReserveBallBonus = 100;
    private const int BallInPlayBonus = 50;
    private const int MinCoinValue = 1;
    private const int MaxCoinValue = 8;
    private static readonly WaitSeconds VictoryPause = new(1f);
    private static readonly WaitSeconds VictoryBrickPause = new(0.15f);

    private int _coins;
    private int _score;
    private float _timePassed;

    private readonly List<Brick> _victoryBricks = new();
    private readonly List<Ball> _ballsToClear = new();

    /// <summary>Coins collected in this attempt, not credited yet; the label shows "+" and the count.</summary>
    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            CoinsReceived.Text = CountText.Plus(value);
        }
    }

    public int Score => _score;

    /// <summary>Game seconds of this attempt.</summary>
    public float TimePassed => _timePassed;

    /// <summary>A ball's hit destroyed a brick; consecutiveBrickHits counts its earlier bricks since it last touched the dog.</summary>
    public void AddBrickScore(Brick brick, int consecutiveBrickHits) => _score += BrickScore(consecutiveBrickHits);

    /// <summary>A brick was destroyed by whatever cause: goal progress, then a coin and a power-up may drop.</summary>
    public void OnBrickDestroyed(Brick brick)
    {
        _level?.OnBrickDestroyed(brick);
        Vector3 position = brick.Transform.Position;
        if (Runtime.Rng.Value() < CoinDropChance) CoinsPool.DropCoinAt(position, Runtime.Rng.RangeInclusive(MinCoinValue, MaxCoinValue));
        if (State == GameState.Ended) return;
        if (brick.PowerupType != PowerupType.None) brick.TryDropPowerup();
        else PowerupSpawner.Instance?.DropRandomPowerupAtChance(_level?.BrickPowerupChance ?? GameLevel.DefaultBrickPowerupChance, position);
    }

    public void OnBooleanObjectHit(BooleanObject obj) => _level?.OnBooleanObjectHit(obj);

    public void OnHitCounterHit(HitCounterObject obj) => _level?.OnHitCounterHit(obj);

    /// <summary>A ball left the top wall at point: a power-up may drop there.</summary>
    public void OnTopWallHit(Vector3 point) =>
        PowerupSpawner.Instance?.DropRandomPowerupAtChance(_level?.TopHitPowerupChance ?? GameLevel.DefaultTopHitPowerupChance, point);

    /// <summary>The victory: bonuses, the remaining bricks broken for points, coins gathered, then the victory screen.</summary>
    public IEnumerator<object?> DoGameCompleteSequence()
    {
        _score += BallsLeft * ReserveBallBonus;
        _score += _currentBalls.Count * BallInPlayBonus;
        yield return VictoryPause;

        _ballsToClear.Clear();
        _ballsToClear.AddRange(_currentBalls);
        foreach (Ball ball in _ballsToClear) Destroy(ball.Owner);
        _ballsToClear.Clear();

        _victoryBricks.Clear();
        if (_level != null) _victoryBricks.AddRange(_level.BricksLeft);
        _victoryBricks.Shuffle();
        for (int i = 0; i < _victoryBricks.Count; i++)
        {
            _victoryBricks[i].DestroyBrick(true);
            _score += BrickScore(i);
            yield return VictoryBrickPause;
        }
        _victoryBricks.Clear();

        foreach (Coin coin in CoinsPool.LiveCoins) coin.MoveTowards(Woffin.Transform);
        while (CoinsPool.LiveCoins.Count > 0) yield return null;
        yield return VictoryPause;

        CompletedUi.Display(LevelLoadData.LevelIndex, _score, Stars(BallsLeft), Coins, _timePassed);
    }

    /// <summary>Stars for the reserve left at victory: 3 when won with the first ball, none with the revive ball.</summary>
    public static int Stars(int ballsLeft) => Math.Min(3, ballsLeft + 1);

    private float CoinDropChance => _level?.CoinDropChance ?? GameLevel.DefaultCoinDropChance;

    private static int BrickScore(int index) => BrickBaseScore + BrickRowBonus * index;
}
