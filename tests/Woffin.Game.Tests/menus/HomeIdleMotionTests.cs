/*
 * Samples the home screen's moving parts once a frame and judges the motion from the collected
 * poses. Watch steps the game and records a Pose each time. The tests then look for extremes that
 * must be reached, or for a single distinct pose when nothing may move. The switch in Options is
 * static, which is why the class belongs to the process-state collection.
 */
using System.Numerics;
using Vantrel.Scripts;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

/// <summary>The home screen's idle motion: over fourteen seconds the dog breathes, blinks and flicks an ear and the prints glow, drawing nothing from the random source; under another screen, or with its switch off, nothing moves.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HomeIdleMotionTests
{
    /// <summary>The prints' own faint alpha.</summary>
    private const float PrintAlpha = 0.18f;

    /// <summary>
    /// A record struct compares by value, so Distinct folds equal frames into one and stillness can
    /// be tested exactly.
    /// </summary>
    private readonly record struct Pose(Vector3 Face, Vector3 Tongue, Vector3 LeftEye, Vector3 LeftEar, Vector3 RightEar, float Print0, float Print6);

    private static Pose PoseOf(HomeIdleMotion idle) => new(idle.Face.LocalScale, idle.Tongue.LocalPosition, idle.Eyes[0].LocalScale,
        idle.Ears[0].LocalPosition, idle.Ears[1].LocalPosition, idle.Prints[0].Color.A, idle.Prints[6].Color.A);

    /// <summary>
    /// At sixty frames to the second, fourteen seconds give 840 poses.
    /// </summary>
    private static List<Pose> Watch(HomeSceneFixture home, HomeIdleMotion idle, float seconds)
    {
        var poses = new List<Pose>();
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            home.Game.Step();
            poses.Add(PoseOf(idle));
        }
        return poses;
    }

    [Fact]
    public void EveryPartMovesAndComesBackToRest()
    {
        using var home = new HomeSceneFixture();
        var idle = home.Find<HomeIdleMotion>();
        // The count is compared after the motion has run. A draw made for decoration would shift
        // the random numbers that the rest of the game gets from the same seed.
        long draws = home.Game.Runtime.Rng.DrawsSinceSeed;

        List<Pose> poses = Watch(home, idle, 14f);

        Assert.Contains(poses, p => p.Face.X > 1.01f);
        Assert.Contains(poses, p => p.Face.X < 0.99f);
        Assert.Contains(poses, p => p.Tongue.Y > 2f);
        Assert.Contains(poses, p => p.LeftEye.Y < 0.5f);
        Assert.Contains(poses, p => p.LeftEar.Y < -5f);
        Assert.Contains(poses, p => p.RightEar.Y < -5f);
        // Blinks must be short: of the 840 frames, fewer than 60 may show the left eye less than
        // fully open.
        Assert.True(poses.Count(p => p.LeftEye.Y < 1f) < 60, "the eyes stay shut too long");
        Assert.Equal(draws, home.Game.Runtime.Rng.DrawsSinceSeed);

        // Switching off in mid-motion must bring the parts back to rest within one frame, not
        // freeze them where they are.
        Options.IsHomeIdleMotionEnabled = false;
        home.Game.Step();
        Pose rest = PoseOf(idle);
        Assert.Equal(new Pose(Vector3.One, Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.Zero, PrintAlpha, PrintAlpha), rest);
        Assert.Contains(poses, p => p.Print0 > PrintAlpha + 0.2f);
        Assert.Contains(poses, p => p.Print6 > PrintAlpha + 0.2f);
    }

    [Fact]
    public void TheMotionHoldsWhileAScreenIsOverTheMenu()
    {
        using var home = new HomeSceneFixture();
        var idle = home.Find<HomeIdleMotion>();
        home.Click(home.View.Options);

        List<Pose> poses = Watch(home, idle, 5f);

        // The pose is held wherever the motion had got to, so only its sameness is checked and not
        // its values.
        Assert.Single(poses.Distinct());
    }

    [Fact]
    public void WithTheSwitchOffTheHomeScreenIsStill()
    {
        // The switch is set before the scene is built, so the first recorded pose must already be
        // the resting one.
        using var home = new HomeSceneFixture(() => Options.IsHomeIdleMotionEnabled = false);
        var idle = home.Find<HomeIdleMotion>();

        List<Pose> poses = Watch(home, idle, 10f);

        Assert.Single(poses.Distinct());
        Assert.Equal((Vector3.One, Vector3.Zero), (poses[0].Face, poses[0].Tongue));
    }
}
