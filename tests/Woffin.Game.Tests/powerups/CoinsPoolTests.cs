/*
 * Checks that the coin pool hands out, moves, takes back and reuses its coins. StartPool builds a
 * tiny scene with a pool and a hidden template coin; tests then drop coins, run the harness for a
 * known time and compare positions with the speed expected. A coin is live from DropCoinAt until
 * Store, which a test calls itself or which follows once the coin has slid past the bottom.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

[Collection(ProcessStateCollection.Name)]
public sealed class CoinsPoolTests : IDisposable
{
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>A pool whose template sits under it, as in the game scene.</summary>
    private CoinsPool StartPool()
    {
        CoinsPool pool = null!;
        TinyScene.Start(_harness, scene =>
        {
            SceneObject root = scene.Create("CoinsPool");
            pool = root.Add<CoinsPool>();
            var template = new SceneObject("Coin", root);
            var view = new SceneObject("CoinView", template);
            Coin coin = template.Add<Coin>();
            coin.CoinView = view.Transform;
            pool.Template = coin;
        });
        _harness.Step();
        return pool;
    }

    /// <summary>
    /// One child is the template and is not counted. Other objects put under the pool are, so
    /// compare counts taken in the same test.
    /// </summary>
    private static int CoinObjects(CoinsPool pool) => pool.Transform.ChildCount - 1;

    [Fact]
    public void TemplateIsHiddenWhenTheSceneStarts()
    {
        CoinsPool pool = StartPool();

        Assert.False(pool.Template!.Owner.ActiveSelf);
        Assert.Empty(pool.LiveCoins);
    }

    [Fact]
    public void DroppedCoinIsLiveAtThePositionWithItsValueAndASpeedBetweenHalfAndOneAndAHalf()
    {
        CoinsPool pool = StartPool();
        var speeds = new List<float>();

        for (int i = 0; i < 50; i++)
        {
            Coin coin = pool.DropCoinAt(new Vector3(0.2f, 0.1f, 1f), 6)!;
            Assert.True(coin.Owner.ActiveSelf);
            Assert.Same(pool.Transform, coin.Transform.Parent);
            Assert.Equal(new Vector3(0.2f, 0.1f, 1f), coin.Transform.Position);
            Assert.Equal(6, coin.Value);
            Assert.NotSame(pool.Template!.CoinView, coin.CoinView);
            speeds.Add(coin.SpeedModifier);
            // Storing the coin at once lets the next drop reuse it, so the spread checked below
            // shows that the speed is drawn anew on each drop.
            pool.Store(coin);
        }

        Assert.All(speeds, s => Assert.InRange(s, 0.5f, 1.5f));
        Assert.True(speeds.Max() - speeds.Min() > 0.5f, "speeds should spread over the range");
    }

    [Fact]
    public void UntouchedCoinSlidesDownAndIsStoredOncePastTheBottom()
    {
        CoinsPool pool = StartPool();
        Coin coin = pool.DropCoinAt(new Vector3(0.5f, 0.1f, 4f), 3)!;
        // At modifier 0.5 the coin slides 0.5 units a second: from Z 4 it is at -2 after 12
        // seconds, at -7.95 after 23.9 and at -8.05 after 24.1. The last two lie on either side of
        // the bottom, so the coin is still live at one and stored at the other.
        coin.SpeedModifier = 0.5f;

        _harness.RunSeconds(12f);
        Assert.Equal(-2f, coin.Transform.Position.Z, 1);
        Assert.Contains(coin, pool.LiveCoins);

        _harness.RunSeconds(11.9f);
        Assert.Contains(coin, pool.LiveCoins);

        _harness.RunSeconds(0.2f);
        Assert.DoesNotContain(coin, pool.LiveCoins);
        Assert.False(coin.Owner.ActiveSelf);
    }

    [Fact]
    public void ReusedCoinIsTheSameObjectWithEveryFieldOverwrittenAndNoTarget()
    {
        CoinsPool pool = StartPool();
        var target = new SceneObject("Target", pool.Owner);
        target.Transform.Position = new Vector3(1f, 0.1f, 3f);
        Coin first = pool.DropCoinAt(new Vector3(-1f, 0.1f, 2f), 8)!;
        first.MoveTowards(target.Transform);
        // The target also sits under the pool and is included here; that does no harm, as the
        // count is only compared with itself later.
        int created = CoinObjects(pool);
        pool.Store(first);

        Coin second = pool.DropCoinAt(new Vector3(0.4f, 0.1f, 1f), 2)!;
        _harness.Step();

        Assert.Same(first, second);
        Assert.Equal(created, CoinObjects(pool));
        Assert.Equal(2, second.Value);
        Assert.Equal(0.4f, second.Transform.Position.X, 4);
        // A target left over from the first use, at Z 3, would pull the coin up the board instead.
        Assert.True(second.Transform.Position.Z < 1f, "a coin without target slides down the board");
    }

    [Fact]
    public void StoredCoinsAreReusedLastFirst()
    {
        CoinsPool pool = StartPool();
        Coin a = pool.DropCoinAt(Vector3.Zero, 1)!;
        Coin b = pool.DropCoinAt(Vector3.Zero, 1)!;
        Coin c = pool.DropCoinAt(Vector3.Zero, 1)!;
        pool.Store(a);
        pool.Store(b);
        pool.Store(c);

        Coin[] reused = { pool.DropCoinAt(Vector3.Zero, 1)!, pool.DropCoinAt(Vector3.Zero, 1)!, pool.DropCoinAt(Vector3.Zero, 1)! };

        // The pool works as a stack: the coin stored last comes out first, and no new objects are
        // made.
        Assert.Equal(new[] { c, b, a }, reused);
        Assert.Equal(3, CoinObjects(pool));
        Assert.Equal(3, pool.LiveCoins.Count);
    }

    [Fact]
    public void StoringACoinTwiceKeepsItInThePoolOnce()
    {
        CoinsPool pool = StartPool();
        Coin coin = pool.DropCoinAt(Vector3.Zero, 1)!;

        pool.Store(coin);
        pool.Store(coin);

        Assert.Same(coin, pool.DropCoinAt(Vector3.Zero, 1));
        // Had the second Store added the coin again, this drop would return the same object while
        // it is already in play.
        Assert.NotSame(coin, pool.DropCoinAt(Vector3.Zero, 1));
    }

    [Fact]
    public void CoinFlyingToATargetClosesInAtTwiceItsSpeedAndNeverPassesIt()
    {
        CoinsPool pool = StartPool();
        var target = new SceneObject("Target", pool.Owner);
        target.Transform.Position = new Vector3(0f, 0.1f, 2f);
        Coin coin = pool.DropCoinAt(new Vector3(0f, 0.1f, 5f), 1)!;
        // Flying doubles the speed, so 1.5 becomes 3 units a second and half a second takes the
        // coin from Z 5 to 3.5. The rest needs another half second; running 2 seconds shows that
        // it stops on the target.
        coin.SpeedModifier = 1.5f;
        coin.MoveTowards(target.Transform);

        _harness.RunSeconds(0.5f);
        Assert.Equal(3.5f, coin.Transform.Position.Z, 1);

        _harness.RunSeconds(2f);
        Assert.Equal(target.Transform.Position, coin.Transform.Position);
    }

    [Fact]
    public void CoinViewSpinsAboutItsUpAxisAtTwoHundredSeventyDegreesPerSecond()
    {
        CoinsPool pool = StartPool();
        Coin coin = pool.DropCoinAt(new Vector3(0f, 0.1f, 1f), 1)!;

        // Twenty frames are a third of a second, and 270 degrees a second makes that a quarter
        // turn.
        _harness.Step(20);

        Transform view = coin.CoinView!;
        Assert.Equal(90f, VectorMath.Angle(view.Forward, VectorMath.Forward), 1);
        Assert.Equal(0f, VectorMath.Angle(view.Up, VectorMath.Up), 1);
        // The angle above has no sign, so the direction of the turn needs its own check.
        Assert.True(view.Forward.X > 0f, "a positive turn about up swings forward toward +x");
    }
}
