/*
 * Builds a still scene with a shape, an idle particle system and a label, and checks when
 * FrameFingerprint's two values change. The constructor starts the scene, Make applies one named
 * change, and Take reads the whole fingerprint with its world part. xUnit makes a new instance for
 * each case, so a change made in one does not reach another.
 */
using System.Numerics;
using WoffinDesktop.Rendering;
using WoffinEngine.Animation;
using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Tests.Rendering;

public sealed class FrameFingerprintTests
{
    private const string ScenePath = "Tests/Still";
    private readonly Runtime _runtime = new(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
    private readonly FrameFingerprint _fingerprint = new();
    private SceneObject _parent = null!;
    private ShapeView _box = null!;
    private ParticleSystem _sparks = null!;
    private Label _label = null!;

    /// <summary>
    /// The fields set to null! are filled by the registered scene builder, so the scene is started
    /// and stepped here, before a test can touch them.
    /// </summary>
    public FrameFingerprintTests()
    {
        _runtime.Scenes.Register(ScenePath, scene =>
        {
            _parent = scene.Create("Parent");
            _box = scene.Create("Box", _parent).Add<ShapeView>();
            _box.Size = new Vector3(0.3f, 0.1f, 0.2f);
            _sparks = scene.Create("Sparks").Add<ParticleSystem>();
            _sparks.BurstCount = 5;
            // The particles stay idle until Make plays them; a burst at the start would keep the
            // scene from being still.
            _sparks.PlayOnAwake = false;
            SceneObject canvas = scene.Create("Canvas");
            canvas.Add<UiCanvas>();
            SceneObject text = scene.Create("Text", canvas);
            text.Add<UiRect>().Size = new Vector2(400, 100);
            _label = text.Add<Label>();
            _label.Text = "Paused";
        });
        _runtime.StartScene(ScenePath);
        _runtime.Step(1f / 60f);
    }

    private Scene Scene => _runtime.ActiveScene!;

    /// <summary>
    /// The order matters: World is read after Of has run, so that it belongs to the same frame.
    /// Tuple elements are evaluated from left to right.
    /// </summary>
    private (ulong Whole, ulong World) Take(int samples = 0) =>
        (_fingerprint.Of(Scene, _runtime.Cameras, _runtime.Ui, samples), _fingerprint.World);

    /// <summary>
    /// The flag says whether the world part has to change too. For the label's changes only the
    /// whole fingerprint may.
    /// </summary>
    public static TheoryData<string, bool> Changes() => new()
    {
        { "the shape's parent moves", true },
        { "the shape turns red", true },
        { "the shape is hidden", true },
        { "particles burst", true },
        { "the background changes", true },
        { "the label's text changes", false },
        { "the label fades", false },
    };

    /// <summary>
    /// A name without a case changes nothing, and the theory then fails because the fingerprint
    /// stayed as it was.
    /// </summary>
    private void Make(string change)
    {
        switch (change)
        {
            case "the shape's parent moves": _parent.Transform.LocalPosition = new Vector3(0f, 0f, 0.01f); break;
            case "the shape turns red": _box.Color = new ColorF(1f, 0f, 0f); break;
            case "the shape is hidden": _box.Owner.SetActive(false); break;
            case "particles burst": _sparks.Play(); break;
            case "the background changes": Scene.BackgroundColor = new ColorF(0f, 0f, 0f); break;
            case "the label's text changes": _label.Text = "Go!"; break;
            case "the label fades": _label.Color = new ColorF(1f, 1f, 1f, 0.5f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnythingThatChangesThePictureChangesTheFingerprintAndOnlyWorldChangesItsWorldPart(string change, bool world)
    {
        (ulong whole, ulong worldPart) = Take();
        // Taking it twice without a step has to give the same values, or a difference after the
        // change would prove nothing.
        Assert.Equal((whole, worldPart), Take());

        Make(change);
        _runtime.Step(1f / 60f);
        (ulong wholeAfter, ulong worldAfter) = Take();

        Assert.True(whole != wholeAfter, change + " left the fingerprint as it was");
        Assert.Equal(world, worldPart != worldAfter);
    }

    [Fact]
    public void AFrameSteppedWithNothingMovingAndTheSameAntiAliasingKeepsItsFingerprint()
    {
        (ulong whole, ulong world) = Take();
        for (int i = 0; i < 5; i++) _runtime.Step(1f / 60f);
        Assert.Equal((whole, world), Take());
        // The same still frame with 4 samples in place of 0 has to give another world part.
        Assert.NotEqual(world, Take(samples: 4).World);
    }
}
