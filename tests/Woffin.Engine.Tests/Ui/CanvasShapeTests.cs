/*
 * Checks how the UI canvas takes its size from the window and how rectangles, layouts and presses
 * follow it. The first two tests call CanvasShape.ForWindow directly. The others build a scene in
 * a UiFixture, change the window size on the running UI and read CanvasRect again, so the order of
 * resizing and asserting matters. Before the first resize the canvas is 1080 by 1920. Rectangles
 * and taps are in canvas units, while window sizes are in pixels.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

public class CanvasShapeTests
{
    /// <summary>
    /// The rows fit one rule: pixels per unit is the smaller of width / 1080 and height / 1920 in
    /// portrait, or of width / 1920 and height / 1440 in landscape, and the canvas is the window
    /// divided by it. For 800 by 1280 that is min(0.741, 0.667), giving 1200 by 1920. A square
    /// window counts as landscape.
    /// </summary>
    [Theory]
    [InlineData(540, 960, UiOrientation.Portrait, 1080f, 1920f, 0.5f)]
    [InlineData(800, 1280, UiOrientation.Portrait, 1200f, 1920f, 0.6667f)]
    [InlineData(1080, 2400, UiOrientation.Portrait, 1080f, 2400f, 1f)]
    [InlineData(1024, 768, UiOrientation.Landscape, 1920f, 1440f, 0.5333f)]
    [InlineData(1280, 720, UiOrientation.Landscape, 2560f, 1440f, 0.5f)]
    [InlineData(1920, 1080, UiOrientation.Landscape, 2560f, 1440f, 0.75f)]
    [InlineData(2560, 1080, UiOrientation.Landscape, 3413.33f, 1440f, 0.75f)]
    [InlineData(1000, 1000, UiOrientation.Landscape, 1920f, 1920f, 0.5208f)]
    public void TheCanvasTakesTheWindowsShapeAroundTheReferenceOfItsOrientation(
        int width, int height, UiOrientation orientation, float canvasWidth, float canvasHeight, float pixelsPerUnit)
    {
        CanvasShape shape = CanvasShape.ForWindow(width, height);

        Assert.Equal(orientation, shape.Orientation);
        Assert.Equal(canvasWidth, shape.Size.X, 0.05f);
        Assert.Equal(canvasHeight, shape.Size.Y, 0.05f);
        Assert.Equal(pixelsPerUnit, shape.PixelsPerUnit, 0.001f);
        // Canvas size times scale must lead back to the window in pixels; the comparer absorbs the
        // rounding of the division.
        Assert.Equal(new Vector2(width, height), shape.Size * shape.PixelsPerUnit, new NearComparer());
    }

    [Fact]
    public void AWindowWithNoAreaStillHasACanvas()
    {
        CanvasShape shape = CanvasShape.ForWindow(0, 0);

        // A scale of zero or NaN would fail here too, since NaN > 0 is false.
        Assert.True(shape.Size.X > 0 && shape.Size.Y > 0 && shape.PixelsPerUnit > 0);
    }

    [Fact]
    public void ARectangleWithALandscapePlacementMovesThereOnALandscapeCanvasAndBack()
    {
        UiRect? side = null, plain = null;
        var ui = new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            side = UiFixture.Rect(canvas, "side", 0, 0, 1080, 160);
            // The offset places the rectangle's centre from the anchor. On a 2560 by 1440 canvas
            // the anchor is (0, 720), so the centre is (200, 720) and the corner (0, 220).
            side.Landscape = UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(400f, 1000f));
            plain = UiFixture.Rect(canvas, "plain", 10, 20, 30, 40);
        });

        UiRectTests.AssertRect(new RectF(0, 0, 1080, 160), side!.CanvasRect);
        ui.Runtime.Ui.SetWindowSize(1280, 720);
        UiRectTests.AssertRect(new RectF(0, 220, 400, 1000), side.CanvasRect);
        UiRectTests.AssertRect(new RectF(10, 20, 30, 40), plain!.CanvasRect);
        ui.Runtime.Ui.SetWindowSize(540, 960);
        UiRectTests.AssertRect(new RectF(0, 0, 1080, 160), side.CanvasRect);
    }

    [Fact]
    public void StretchedRectanglesFollowTheCanvasAndTheirPressesFollowThem()
    {
        UiRect? bar = null;
        Button? button = null;
        int clicks = 0;
        var ui = new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            bar = UiFixture.Rect(canvas, "bar", 0, 0, 0, 100);
            // Anchors at both ends of the x axis add the canvas width to the bar's own width of 0.
            bar.AnchorMax = new Vector2(1f, 0f);
            UiRect corner = UiFixture.Rect(bar.Owner, "corner", -100, 0, 100, 100);
            corner.AnchorMin = corner.AnchorMax = new Vector2(1f, 0f);
            button = corner.Owner.Add<Button>();
        });
        button!.Clicked += () => clicks++;

        ui.Runtime.Ui.SetWindowSize(2560, 1080);
        UiRectTests.AssertRect(new RectF(0, 0, 2560f / 0.75f, 100), bar!.CanvasRect);
        // The corner spans about 3313 to 3413 on this canvas, so only this tap hits it; the next
        // lands on the bar alone.
        ui.Tap(3400f, 50f);
        ui.Tap(1000f, 50f);

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(540, 960, 3, 100f)]
    [InlineData(1280, 720, 8, 90f)]
    public void AGridWithoutAColumnCountReflowsToTheWidthAndCentresItsRows(int width, int height, int columns, float left)
    {
        var cells = new List<UiRect>();
        var ui = new UiFixture(scene =>
        {
            UiRect grid = UiFixture.Rect(UiFixture.Canvas(scene), "grid", 0, 0, 0, 1000);
            grid.AnchorMax = new Vector2(1f, 0f);
            LayoutGroup group = grid.Owner.Add<LayoutGroup>();
            group.Direction = LayoutDirection.Grid;
            // Zero asks the group to work out the count from the width. At 1080 wide, 1000 remain
            // inside the padding and three cells take 880, so the left edge is (1080 - 880) / 2 =
            // 100. At 2560, eight cells take 2380 and the edge is 90.
            group.Columns = 0;
            group.CellSize = new Vector2(280, 200);
            group.Spacing = new Vector2(20, 20);
            group.Padding = new Vector2(40, 10);
            for (int i = 0; i < 10; i++) cells.Add(UiFixture.Rect(grid.Owner, $"cell{i}", 0, 0, 1, 1));
        });

        ui.Runtime.Ui.SetWindowSize(width, height);

        UiRectTests.AssertRect(new RectF(left, 10, 280, 200), cells[0].CanvasRect);
        // This is the first cell of the second row: 10 + 200 + 20 = 230. With eight columns that
        // row holds two cells and still starts at the same left edge.
        UiRectTests.AssertRect(new RectF(left, 230, 280, 200), cells[columns].CanvasRect);
    }

    [Fact]
    public void ACardThatShrinksToFitKeepsItsSizeWhereItFitsAndShrinksAboutItsPivotWhereItDoesNot()
    {
        UiRect? card = null, button = null;
        var ui = new UiFixture(scene =>
        {
            card = UiFixture.Rect(UiFixture.Canvas(scene), "card", 0, 0, 1000, 1600);
            card.AnchorMin = card.AnchorMax = card.Pivot = new Vector2(0.5f, 0.5f);
            card.ShrinkToFit = true;
            button = UiFixture.Rect(card.Owner, "button", 100, 1400, 800, 100);
        });

        UiRectTests.AssertRect(new RectF(40, 160, 1000, 1600), card!.CanvasRect);
        ui.Runtime.Ui.SetWindowSize(1280, 720);
        // The height limits the scale: 1440 / 1600 = 0.9. The child shrinks with its parent, so
        // its x becomes 830 + 100 * 0.9 = 920.
        UiRectTests.AssertRect(new RectF(830, 0, 900, 1440), card.CanvasRect);
        UiRectTests.AssertRect(new RectF(920, 1260, 720, 90), button!.CanvasRect);
    }

    private sealed class NearComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash; a constant is
        /// what guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
