/*
 * Checks when a brick breaks, that it breaks only once, and how often it lets go of its powerup.
 * The tests call the brick's methods directly instead of waiting for collisions; the ball stands
 * still away from the brick and serves only as the argument that says normal or power ball.
 * AddParticlesManager is shared with the bomb tests and makes destroyed bricks countable through
 * their bursts.
 */
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;
using static WoffinGame.Tests.Board.BoardFixture;

namespace WoffinGame.Tests.Board;

[Collection(ProcessStateCollection.Name)]
public sealed class BrickTests
{
    /// <summary>Hits until the brick breaks, for a brick with the given views hit by a normal or a power ball.</summary>
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(1, false, 1)]
    [InlineData(0, false, 1)]
    [InlineData(3, true, 1)]
    public void BrickBreaksOnTheHitOfItsLastView(int views, bool powerBall, int hitsToBreak)
    {
        using var game = new GameHarness();
        Brick brick = null!;
        Ball ball = null!;
        Start(game, scene =>
        {
            brick = AddBrick(scene, Vector3.Zero, views);
            ball = AddBall(scene, new Vector3(1f, 0f, -1f), Vector3.Zero);
        });
        ball.IsPowerball = powerBall;

        // Covers the hits before the last one. With three views, hit 1 must leave only view 1
        // showing and hit 2 only view 2, and the third hit breaks the brick. When one hit is
        // enough, the loop does not run at all.
        for (int hit = 1; hit < hitsToBreak; hit++)
        {
            Assert.False(brick.TryDestroyBrick(ball));
            for (int v = 0; v < views; v++) Assert.Equal(v == hit, brick.MultiHits[v]!.ActiveSelf);
        }
        Assert.True(brick.TryDestroyBrick(ball));
        game.Step();
        Assert.False(brick.Owner.Exists);
    }

    [Fact]
    public void IndestructibleBrickNeverBreaks()
    {
        using var game = new GameHarness();
        Brick brick = null!;
        Ball ball = null!;
        Start(game, scene =>
        {
            brick = AddBrick(scene, Vector3.Zero, indestructible: true);
            ball = AddBall(scene, new Vector3(1f, 0f, -1f), Vector3.Zero);
        });

        Assert.False(brick.TryDestroyBrick(ball));
        ball.IsPowerball = true;
        Assert.False(brick.TryDestroyBrick(ball));
        // Destroying it outright must fail as well, with either argument, not just hits by a
        // normal or a power ball.
        brick.DestroyBrick(true);
        brick.DestroyBrick(false);
        game.Step();

        Assert.True(brick.Owner.Exists);
    }

    [Fact]
    public void BrickDestroyedTwiceInOneFrameIsDestroyedOnce()
    {
        using var game = new GameHarness();
        Brick brick = null!;
        Ball ball = null!;
        var bursts = new List<ParticleSystem>();
        Start(game, scene =>
        {
            AddParticlesManager(scene);
            brick = AddBrick(scene, Vector3.Zero);
            ball = AddBall(scene, new Vector3(1f, 0f, -1f), Vector3.Zero);
        });

        Assert.True(brick.TryDestroyBrick(ball));
        // The brick object still exists here, as no step has run since the first hit, so the brick
        // itself has to refuse the second one.
        Assert.False(brick.TryDestroyBrick(ball));
        brick.DestroyBrick(false);
        game.Step();

        game.Scene.FindAll(bursts);
        // One system is the template and the other the single burst. A second destruction in the
        // same frame would make it three.
        Assert.Equal(2, bursts.Count);
    }

    [Theory]
    [InlineData(1f, 400, 400)]
    [InlineData(0.25f, 70, 130)]
    public void OwnPowerupDropsWithTheBricksChance(float chance, int atLeast, int atMost)
    {
        using var game = new GameHarness();
        Brick brick = null!;
        Start(game, scene =>
        {
            scene.Create("Spawner").Add<PowerupSpawner>();
            brick = AddBrick(scene, Vector3.Zero);
        });
        brick.PowerupType = PowerupType.Magnet;
        brick.PowerupChance = chance;

        // The call leaves the brick in place, so one brick can be tried 400 times. A chance of
        // 0.25 gives 100 drops on average with a standard deviation of about 8.7, so 70 to 130
        // allows roughly 3.5 deviations; a chance of 1 must give exactly 400.
        for (int i = 0; i < 400; i++) brick.TryDropPowerup();

        // The spawner was given no powerups, so a drop ends in this error, and counting the errors
        // counts the drops.
        int drops = game.Log.Errors.Count(e => e.Contains("Couldn't find a powerup: Magnet"));
        Assert.InRange(drops, atLeast, atMost);
    }

    /// <summary>A manager whose template lasts 0.5 s; the template itself is one of the scene's particle systems.</summary>
    internal static BrickParticlesManager AddParticlesManager(Scene scene)
    {
        SceneObject template = scene.Create("BurstTemplate");
        ParticleSystem system = template.Add<ParticleSystem>();
        system.PlayOnAwake = false;
        // Tests that count bursts must do so within this time of the destruction, before the
        // bursts run out.
        system.DurationSeconds = 0.5f;
        BrickParticlesManager manager = scene.Create("BrickParticles").Add<BrickParticlesManager>();
        manager.Template = system;
        return manager;
    }
}
