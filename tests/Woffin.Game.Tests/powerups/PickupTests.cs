/*
 * Runs the full game scene and checks what follows when falling items and coins meet the dog, a
 * ball in flight or the bottom of the board. xUnit builds a new instance of the class for each
 * test, so each one starts from its own PlayingGame, already stepped to the first serve, and
 * Dispose ends it. A test drops an object through the spawner or the coin pool, steps the harness,
 * then reads the controller, the pool and the number of recorded sounds.
 */
using System.Numerics;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

/// <summary>Items and coins meeting the dog, balls and bricks in the real game scene.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PickupTests : IDisposable
{
    private readonly PlayingGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes the dog's own X, so an object falling straight down from here meets the dog. Items
    /// fall towards lower Z, so a larger distance means a later catch.
    /// </summary>
    private Vector3 InFrontOfDog(float distance)
    {
        Vector3 dog = _game.Dog.Transform.Position;
        return new Vector3(dog.X, GameSceneBuilder.BallY + 0.02f, dog.Z + distance);
    }

    /// <summary>
    /// FindAll also returns the spawner's inactive templates, so the filter is needed before an
    /// empty list can mean that nothing is falling any more.
    /// </summary>
    private List<Powerup> FallingItems() => _game.Harness.Scene.FindAll<Powerup>().FindAll(p => p.Owner.ActiveInHierarchy);

    [Fact]
    public void ItemCaughtByTheDogIsAppliedOnceAndGoesWithThePickupSound()
    {
        _game.Spawner.DropPowerup(PowerupType.Magnet, InFrontOfDog(0.4f));
        int soundsBefore = _game.TimesPlayed(AudioType.PowerupPickup);

        _game.Harness.RunUntil(() => FallingItems().Count == 0, 120, "The catch");

        Assert.True(_game.Controller.IsMagnet);
        Assert.Equal(soundsBefore + 1, _game.TimesPlayed(AudioType.PowerupPickup));
    }

    [Fact]
    public void EveryBuiltItemCarriesItsEffectToTheDog()
    {
        _game.Spawner.DropPowerup(PowerupType.BallSpeedUp, InFrontOfDog(0.3f));
        _game.Spawner.DropPowerup(PowerupType.PowerBall, InFrontOfDog(0.5f));

        _game.Harness.RunUntil(() => FallingItems().Count == 0, 120, "Both catches");

        Assert.Equal(1.3f, _game.Controller.TargetSpeedModifier, 4);
        Assert.True(_game.Controller.IsPowerball);
    }

    [Fact]
    public void ItemCrossingABallInFlightKeepsFalling()
    {
        _game.Controller.OnControlAreaReleased();
        _game.Harness.RunSeconds(0.4f);
        Ball ball = Assert.Single(_game.Controller.CurrentBalls);
        // Lies 0.1 further along the ball's direction of flight, so the ball runs into the item
        // almost at once.
        Vector3 ahead = ball.Transform.Position + 0.1f * WoffinEngine.Scenes.VectorMath.Normalize(ball.Owner.Get<WoffinEngine.Physics.RigidBody>()!.Velocity);

        _game.Spawner.DropPowerup(PowerupType.BallSizeUp, ahead);
        _game.Harness.RunSeconds(0.2f);

        Powerup item = Assert.Single(FallingItems());
        Assert.True(item.Transform.Position.Z < ahead.Z);
        Assert.Equal(1f, _game.Controller.TargetBallSizeModifier);
    }

    [Fact]
    public void CoinTouchingTheDogAddsItsValueOnceWithTheCoinSound()
    {
        int soundsBefore = _game.TimesPlayed(AudioType.CoinPickup);
        Coin coin = _game.Pool.DropCoinAt(InFrontOfDog(0.4f), 5)!;
        coin.SpeedModifier = 1f;

        _game.Harness.RunUntil(() => _game.Pool.LiveCoins.Count == 0, 120, "The pickup");

        Assert.Equal(5, _game.Controller.Coins);
        Assert.False(coin.Owner.ActiveSelf);
        Assert.Equal(soundsBefore + 1, _game.TimesPlayed(AudioType.CoinPickup));
    }

    [Fact]
    public void CoinBesideTheDogIsStoredSilentlyWithoutCounting()
    {
        // The sideways shift of 1.2 lets the coin fall past the dog instead of onto it.
        Vector3 beside = InFrontOfDog(0.5f) + new Vector3(1.2f, 0f, 0f);
        Coin coin = _game.Pool.DropCoinAt(beside, 4)!;
        coin.SpeedModifier = 1.5f;

        _game.Harness.RunUntil(() => _game.Pool.LiveCoins.Count == 0, 60 * 10, "The coin passing the bottom");

        // LiveCoins empties both when a coin is collected and when it is stored, so only the total
        // tells the two apart.
        Assert.Equal(0, _game.Controller.Coins);
        Assert.True(coin.Transform.Position.Z < CoinsPool.StoreBelowZ);
    }

    [Fact]
    public void CoinCrossingABallInFlightIsNotCollected()
    {
        _game.Controller.OnControlAreaReleased();
        _game.Harness.RunSeconds(0.4f);
        Ball ball = Assert.Single(_game.Controller.CurrentBalls);

        Coin coin = _game.Pool.DropCoinAt(ball.Transform.Position, 3)!;
        _game.Harness.RunSeconds(0.1f);

        Assert.Contains(coin, _game.Pool.LiveCoins);
        Assert.Equal(0, _game.Controller.Coins);
    }

    [Fact]
    public void CoinsSentToTheDogFromAcrossTheBoardAreAllCollected()
    {
        var coins = new[]
        {
            _game.Pool.DropCoinAt(new Vector3(-1.4f, 0.08f, 2.3f), 2)!,
            _game.Pool.DropCoinAt(new Vector3(1.4f, 0.08f, 2.3f), 3)!,
            _game.Pool.DropCoinAt(new Vector3(0.1f, 0.08f, 0.5f), 4)!,
        };
        // The coins have to be steered, as two of them start 1.4 to either side. One stored
        // without a pickup would empty the list as well, but leave the total below 2 + 3 + 4 = 9.
        foreach (Coin coin in coins) coin.MoveTowards(_game.Dog.Transform);

        _game.Harness.RunUntil(() => _game.Pool.LiveCoins.Count == 0, 60 * 10, "Every coin reaching the dog");

        Assert.Equal(9, _game.Controller.Coins);
    }
}
