/*
 * Follows a touch from a canvas point through the camera onto the board, and from there to the
 * dog's target position. BuildBoard sets up the scene and returns its InputController; the tests
 * then press or release a point, step the game so that the input is read, and compare the
 * resulting values. The last test leaves that scene out and checks that a click on the centre
 * control rebuilds the scene.
 */
using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;
using static WoffinGame.Tests.Board.BoardFixture;

namespace WoffinGame.Tests.Board;

/// <summary>The touch area over the whole canvas, the game's camera pose and a board surface on layer 8, limits at ±1.6.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class InputControllerTests
{
    /// <summary>
    /// Points are in canvas units with y growing downwards. The camera looks along the board from
    /// its near end, so higher up the picture the view takes in more width, and the canvas edges at
    /// y 700 fall beyond the limits at ±1.6.
    /// </summary>
    private static readonly Vector2 FarRight = new(1080f, 700f);
    private static readonly Vector2 FarLeft = new(0f, 700f);
    private static readonly Vector2 RightOfCentre = new(700f, 1500f);
    private static readonly Vector2 AboveTheBoard = new(700f, 20f);

    [Theory]
    [InlineData(false, 1.6f, 1f)]
    [InlineData(true, -1.6f, -1f)]
    public void TouchBeyondALimitGivesThatLimit(bool left, float position, float normalized)
    {
        using var game = new GameHarness();
        InputController input = BuildBoard(game);

        game.Press(left ? FarLeft : FarRight);
        game.Step();

        Assert.True(input.IsControlAreaPressed);
        Assert.Equal(position, input.XTouchPosition);
        Assert.Equal(normalized, input.XTouchNormalized);
    }

    [Fact]
    public void TouchOffTheBoardKeepsTheLastValues()
    {
        using var game = new GameHarness();
        InputController input = BuildBoard(game);
        game.Press(RightOfCentre);
        game.Step();
        float position = input.XTouchPosition;
        // The value must be neither zero nor a limit; otherwise the check below could not tell a
        // kept value from a reset or a clamped one.
        Assert.InRange(position, 0.1f, 1.5f);

        // The finger stays down and only moves. The board surface ends at z 6 and a point this
        // close to the top edge looks past it, so there is no new place to read, though the area
        // still counts as pressed.
        game.Press(AboveTheBoard);
        game.Step(3);

        Assert.True(input.IsControlAreaPressed);
        Assert.Equal(position, input.XTouchPosition);
        Assert.Equal(position / 1.6f, input.XTouchNormalized);
    }

    [Fact]
    public void LiftingTheFingerRaisesReleasedOnceAfterThePressedFlagDropped()
    {
        using var game = new GameHarness();
        InputController input = BuildBoard(game);
        int released = 0;
        // Starts as true so that the final check also fails if the handler never runs.
        bool pressedWhenRaised = true;
        input.ControlAreaReleased += () =>
        {
            released++;
            pressedWhenRaised = input.IsControlAreaPressed;
        };

        game.Press(RightOfCentre);
        game.Step(5);
        Assert.Equal(0, released);

        game.Release(RightOfCentre);
        // Several steps are run so that an event raised again on a later step would show in the
        // count.
        game.Step(5);
        Assert.Equal(1, released);
        Assert.False(pressedWhenRaised);
    }

    [Fact]
    public void DogSteersToTheTouchKeepingHalfItsColliderInsideTheLimit()
    {
        using var game = new GameHarness();
        Woffin woffin = null!;
        BuildBoard(game, scene => woffin = AddWoffin(scene, new Vector3(0f, 0f, -2.3f)));
        // The expected target depends on the collider's width, so the dog's length has to settle
        // before the touch.
        game.RunUntil(() => woffin.WoffinLength == Woffin.DefaultLength, 120, "default length");

        game.Press(FarRight);
        game.Step();
        // The target is the limit less half the collider's width, so the dog's edge and not its
        // middle stops there. A width of 0.6, for example, would give 1.6 - 0.3 = 1.3.
        Assert.Equal(1.6f - 0.5f * woffin.Collider!.LocalScale.X, woffin.PositionToMoveTo.X, 5);

        woffin.MovementControlsEnabled = false;
        // The finger is still down at the far right, so input would overwrite this target on the
        // next step if the controls were still enabled.
        woffin.PositionToMoveTo = Vector3.Zero;
        game.Step();
        Assert.Equal(Vector3.Zero, woffin.PositionToMoveTo);
    }

    [Fact]
    public void CentreClickWithoutAHeldBallRestartsTheScene()
    {
        using var game = new GameHarness();
        int builds = 0;
        TempControls controls = null!;
        Start(game, scene =>
        {
            builds++;
            controls = scene.Create("Panel").Add<TempControls>();
            AddWoffin(scene, new Vector3(0f, 0f, -2.3f));
        });

        controls.OnCenterClick();
        game.Step();

        // The callback runs once for Start and once more for the restart, which takes effect
        // during the step after the click.
        Assert.Equal(2, builds);
    }

    /// <summary>
    /// Builds the scene and returns its input. The optional callback runs last within the same
    /// build, so pieces it adds find the input and its limits already in place.
    /// </summary>
    private static InputController BuildBoard(GameHarness game, Action<Scene>? more = null)
    {
        InputController input = null!;
        Start(game, scene =>
        {
            SceneObject canvas = scene.Create("Canvas");
            canvas.Add<UiCanvas>();
            SceneObject area = scene.Create("TouchArea", canvas);
            UiRect rect = area.Add<UiRect>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Size = Vector2.Zero;
            area.Add<PointerArea>();
            FancyButton button = area.Add<FancyButton>();

            SceneObject board = scene.Create("Board");
            board.Layer = 8;
            // The box is 0.1 thick, so a centre at -0.05 puts its top face, the one touches land
            // on, at height 0.
            board.Transform.Position = new Vector3(0f, -0.05f, 0f);
            board.Add<BoxCollider>().Size = new Vector3(12f, 0.1f, 12f);

            SceneObject look = scene.Create("LookAt");
            look.Transform.Position = new Vector3(0f, 0f, 0.2f);
            SceneObject cameraObject = scene.Create("Camera");
            cameraObject.Transform.Position = new Vector3(0f, 4.4f, -5.4f);
            VirtualCamera camera = cameraObject.Add<VirtualCamera>();
            camera.LookAt = look.Transform;
            camera.FieldOfViewDegrees = 46f;

            SceneObject inputObject = scene.Create("Input");
            input = inputObject.Add<InputController>();
            input.ControlArea = button;
            // A bit mask, not a layer number: it must have the bit of the board's layer set, here
            // 1 << 8 = 256 for layer 8.
            input.BoardLayer = 1 << 8;
            input.MaxLeft = scene.Create("MaxLeft", inputObject).Transform;
            input.MaxLeft.Position = new Vector3(-1.6f, 0f, -2.3f);
            input.MaxRight = scene.Create("MaxRight", inputObject).Transform;
            input.MaxRight.Position = new Vector3(1.6f, 0f, -2.3f);
            more?.Invoke(scene);
        });
        return input;
    }
}
