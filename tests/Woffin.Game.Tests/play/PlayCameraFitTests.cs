/*
 * Measures where the board lands on the canvas for different window shapes. BoardOnCanvas projects
 * the eight corners of the fitted box through the game's camera and returns the rectangle around
 * them, which the tests compare with the margins PlayCameraFit sets for landscape or portrait.
 * ProjectedHeightShare does the same sum by hand for a given pose, to compare with a fixed camera.
 * The window size is set before a level starts, or changed in play and followed by a step so that
 * the camera can fit again.
 */
using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

/// <summary>The play camera fits the board to every window shape, and the in-level display keeps off the board in landscape.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlayCameraFitTests : IDisposable
{
    /// <summary>
    /// In canvas units, to allow for rounding in the projection.
    /// </summary>
    private const float Tolerance = 3f;
    private static readonly string[] DisplayElements = { "TopBar", "HeartsBadge", "LevelNumber", "GameStatus", "Coins", "PauseButton", "RunningEffects" };

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 1280)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheBoardFillsTheRoomTheDisplayLeavesAndTouchesItOnOneAxis(int width, int height)
    {
        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.StartLevelAndWaitForServe(1);
        CanvasShape shape = _game.Runtime.Ui.Shape;
        PlayCameraFit fit = _game.Scene.Find<PlayCameraFit>()!;
        // The margins are read as left, top, right and bottom, in the order X, Y, Z, W.
        Vector4 margins = shape.IsLandscape ? fit.LandscapeMargins : fit.PortraitMargins;

        RectF board = BoardOnCanvas(fit);

        Assert.True(board.Left >= margins.X - Tolerance && board.Right <= shape.Size.X - margins.Z + Tolerance, $"the board {board} leaves its space across at {width}x{height}");
        Assert.True(board.Top >= margins.Y - Tolerance && board.Bottom <= shape.Size.Y - margins.W + Tolerance, $"the board {board} leaves its space up and down at {width}x{height}");
        float spareWidth = shape.Size.X - margins.X - margins.Z - board.Width;
        float spareHeight = shape.Size.Y - margins.Y - margins.W - board.Height;
        // The board is as large as it can be when one axis has no room left. Spare room of 0
        // across and 200 down passes; 50 and 200 fails, as the board could still grow.
        Assert.True(MathF.Min(spareWidth, spareHeight) < Tolerance, $"the board {board} could be larger at {width}x{height}");
        Assert.Equal(shape.Size.X * 0.5f, board.Center.X, Tolerance);
        // Room left over in height goes above the board, which stands on the bottom margin.
        Assert.Equal(shape.Size.Y - margins.W, board.Bottom, Tolerance);
        if (shape.IsLandscape) AssertTheDisplayKeepsOffTheBoard(board, shape);
    }

    [Fact]
    public void AtThe720pLandscapeWindowTheBoardIsHalfAsTallAgainAsThePortraitPictureMadeIt()
    {
        PlayCameraFit reference = StartAt(540, 960);
        // The fixed pose from the scene builder serves as the yardstick. Its share of the height
        // does not depend on the window, so it can be taken while the window is still portrait.
        float before = ProjectedHeightShare(reference, GameSceneBuilder.PlayCameraPosition, GameSceneBuilder.PlayCameraTarget);
        _game.Runtime.Ui.SetWindowSize(1280, 720);
        _game.Step();

        float after = BoardOnCanvas(reference).Height / _game.Runtime.Ui.Shape.Size.Y;

        // If the fixed pose gave 40% of the height, the fitted camera would have to give at least
        // 60%.
        Assert.True(after >= 1.5f * before, $"the board takes {after:P0} of the height, against {before:P0} before");
    }

    [Fact]
    public void TheCameraFitsAgainWhenTheWindowChangesShapeInPlay()
    {
        PlayCameraFit fit = StartAt(540, 960);
        VirtualCamera camera = _game.Controller.Camera;
        Vector3 portrait = camera.Transform.Position;

        // The level is not restarted: one frame must be enough for the new fit.
        _game.Runtime.Ui.SetWindowSize(1920, 1080);
        _game.Step();

        Assert.NotEqual(portrait, camera.Transform.Position);
        Assert.Equal(fit.FittedPosition, camera.Transform.LocalPosition);
        RectF board = BoardOnCanvas(fit);
        Assert.Equal(_game.Runtime.Ui.Shape.Size.Y - fit.LandscapeMargins.W, board.Bottom, Tolerance);
    }

    private PlayCameraFit StartAt(int width, int height)
    {
        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.StartLevelAndWaitForServe(1);
        _game.RunSeconds(3f);
        return _game.Scene.Find<PlayCameraFit>()!;
    }

    private void AssertTheDisplayKeepsOffTheBoard(RectF board, CanvasShape shape)
    {
        foreach (string name in DisplayElements)
        {
            // Looks for an object that has a UiRect, so another object of the same name without
            // one is not taken.
            RectF element = _game.Object(name, o => o.Has<UiRect>()).Get<UiRect>()!.CanvasRect;
            Assert.True(element.Left >= 0 && element.Top >= 0 && element.Right <= shape.Size.X && element.Bottom <= shape.Size.Y, $"{name} {element} is not all in the window");
            // Two rectangles are apart if one lies wholly to one side of the other on either axis;
            // shared edges count as apart.
            bool apart = element.Right <= board.Left || element.Left >= board.Right || element.Bottom <= board.Top || element.Top >= board.Bottom;
            Assert.True(apart, $"{name} {element} lies over the board {board}");
        }
    }

    /// <summary>The smallest canvas rectangle holding the corners of the fitted board box, seen through the live camera.</summary>
    private RectF BoardOnCanvas(PlayCameraFit fit)
    {
        VirtualCamera camera = _game.Controller.Camera;
        // Starts from the reversed extremes, so the first corner sets both ends.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector3 corner in Corners(fit))
        {
            // A corner the camera cannot place on the canvas fails the test rather than being left
            // out of the rectangle.
            Assert.True(camera.TryCanvasPoint(corner, out Vector2 point));
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return RectF.FromCorners(min, max);
    }

    /// <summary>The share of the view's height the board box takes from a pose, whatever the view's aspect.</summary>
    private static float ProjectedHeightShare(PlayCameraFit fit, Vector3 position, Vector3 target)
    {
        Vector3 forward = Vector3.Normalize(target - position);
        // Builds the camera's axes from world up, so the view direction must not be vertical.
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, right);
        float halfHeight = MathF.Tan(GameSceneBuilder.CameraFieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        float low = float.MaxValue, high = float.MinValue;
        foreach (Vector3 corner in Corners(fit))
        {
            Vector3 offset = corner - position;
            // Height over depth, divided by the tangent of half the field of view, gives -1 at the
            // bottom edge of the view and 1 at the top.
            float y = Vector3.Dot(offset, up) / Vector3.Dot(offset, forward) / halfHeight;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        // The view spans 2 in these units: corners from -0.4 to 0.6 take half of its height.
        return (high - low) / 2f;
    }

    private static IEnumerable<Vector3> Corners(PlayCameraFit fit)
    {
        // The three bits of the counter choose the low or high end of X, Y and Z. Corner 5, binary
        // 101, takes the high X, the low Y and the high Z.
        for (int corner = 0; corner < 8; corner++)
        {
            yield return new Vector3(
                (corner & 1) == 0 ? fit.BoardMin.X : fit.BoardMax.X,
                (corner & 2) == 0 ? fit.BoardMin.Y : fit.BoardMax.Y,
                (corner & 4) == 0 ? fit.BoardMin.Z : fit.BoardMax.Z);
        }
    }
}
