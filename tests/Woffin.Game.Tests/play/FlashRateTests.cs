using System.Numerics;
using Vantrel.Scripts;
using WoffinEngine.Animation;
using WoffinEngine.CameraRig;
using WoffinGame.Tests.Harness;
using WoffinGame.Tests.Powerups;
using Xunit.Abstractions;

namespace WoffinGame.Tests.Play;

/// <summary>
/// The bright effects of a bomb chain, measured from their visuals frame by frame: the share of
/// the window that the brightening parts of the picture (burst particles, the white flash of a
/// hit brick) cover, each as the disc it shows on the canvas, added up (more than their union,
/// so the count errs toward flashing). A flash is that share rising to a quarter of the window;
/// no second of play holds more than three.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FlashRateTests
{
    private const float FlashAreaShare = 0.25f;
    private const int MaxFlashesPerSecond = 3;

    /// <summary>Particles fainter than this barely change the picture's brightness.</summary>
    private const float VisibleAlpha = 0.1f;

    private readonly ITestOutputHelper _output;

    public FlashRateTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABombChainNeverFlashesMoreThanThreeTimesASecondOverAQuarterOfTheWindow(bool brightBursts)
    {
        using var game = new PlayingGame(level: 6);
        Options.IsBrightBurstsEnabled = brightBursts;
        var bombs = new List<Bomb>();
        game.Harness.Scene.FindAll(bombs);
        var bricks = new List<Brick>();
        game.Harness.Scene.FindAll(bricks);
        Assert.True(bombs.Count >= 3, "level 6 has lost its bombs");
        VirtualCamera camera = game.Harness.Runtime.Cameras.LiveCamera!;
        var shares = new List<float>();

        foreach (Bomb bomb in bombs)
        {
            bomb.Explode();
            foreach (Brick brick in bricks.Where(b => b.Owner.Exists && b.IsIndestructible).Take(2)) brick.HitPulse?.Play();
            for (int i = 0; i < 6; i++) shares.Add(StepAndMeasure(game, camera));
        }
        for (int i = 0; i < 120; i++) shares.Add(StepAndMeasure(game, camera));

        var flashFrames = new List<int>();
        for (int i = 1; i < shares.Count; i++)
        {
            if (shares[i] >= FlashAreaShare && shares[i - 1] < FlashAreaShare) flashFrames.Add(i);
        }
        int framesPerSecond = (int)MathF.Round(1f / GameHarness.FrameSeconds);
        int worst = flashFrames.Count == 0 ? 0 : flashFrames.Max(start => flashFrames.Count(f => f >= start && f < start + framesPerSecond));
        _output.WriteLine($"bright bursts {(brightBursts ? "on" : "off")}: largest bright share {shares.Max():P1}, {flashFrames.Count} flashes, at most {worst} in a second");
        Assert.True(shares.Max() > 0f, "the chain showed nothing bright: the measure is blind");
        Assert.True(worst <= MaxFlashesPerSecond, $"{worst} flashes in a second over a quarter of the window");
    }

    /// <summary>Steps a frame and measures the share of the canvas that brightening visuals cover.</summary>
    private static float StepAndMeasure(PlayingGame game, VirtualCamera camera)
    {
        game.Harness.Step();
        Vector2 canvas = game.Harness.Runtime.Ui.Shape.Size;
        Vector3 forward = Vector3.Normalize(camera.OutputTarget - camera.OutputPosition);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        float area = 0f;
        foreach (ParticleSystem system in game.Harness.Scene.Shown<ParticleSystem>())
        {
            foreach (Particle particle in system.Particles)
            {
                if (particle.Color.A >= VisibleAlpha) area += DiscArea(camera, right, particle.Position, particle.Size);
            }
        }
        var pulses = new List<BrickPulse>();
        game.Harness.Scene.FindAll(pulses);
        foreach (BrickPulse pulse in pulses)
        {
            if (pulse.Flash is { } flash && flash.Owner.ActiveInHierarchy && flash.Color.A >= VisibleAlpha)
            {
                area += DiscArea(camera, right, flash.Transform.Position, flash.Size.X * flash.Transform.LossyScale.X);
            }
        }
        return area / (canvas.X * canvas.Y);
    }

    private static float DiscArea(VirtualCamera camera, Vector3 right, Vector3 centre, float diameter)
    {
        if (!camera.TryCanvasPoint(centre, out Vector2 middle) || !camera.TryCanvasPoint(centre + right * diameter * 0.5f, out Vector2 edge)) return 0f;
        float radius = Vector2.Distance(middle, edge);
        return MathF.PI * radius * radius;
    }
}
