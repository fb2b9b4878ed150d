/*
 * Checks how CanvasView places the canvas in a window and maps window pixels back to canvas units,
 * once for a canvas shaped by the window itself and once for a canvas of a given shape fitted
 * between bars.
 */
using System.Numerics;
using WoffinDesktop.Window;
using WoffinEngine.Ui;

namespace WoffinDesktop.Tests.Window;

public sealed class CanvasViewTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheCanvasCoversTheWindowAndItsCornersMapToTheCanvassCorners(int width, int height)
    {
        CanvasView view = CanvasView.Of(width, height);

        Assert.Equal((0f, 0f, (float)width, (float)height), (view.X, view.Y, view.Width, view.Height));
        Assert.Equal(Vector2.Zero, view.ToCanvas(Vector2.Zero));
        Assert.True(Vector2.Distance(view.Shape.Size, view.ToCanvas(new Vector2(width, height))) < 0.01f);
    }

    /// <summary>A run played in a 1280x720 window, watched in a portrait one: its canvas as wide as the window, between bars above and below.</summary>
    [Fact]
    public void ACanvasOfAnotherShapeFitsTheWindowBetweenBars()
    {
        CanvasShape landscape = CanvasShape.OfCanvas(new Vector2(2560f, 1440f));

        CanvasView view = CanvasView.Fitting(540, 960, landscape);

        // The width sets the scale, 540 / 2560 = 0.2109, so the height is 1440 × 0.2109 = 303.75;
        // the bars share the remaining 656.25, and the top one's 328.125 is expected as a whole
        // 328.
        Assert.Equal((0f, 328f, 540f, 303.75f), (view.X, view.Y, view.Width, view.Height));
        Assert.Equal(540f / 2560f, view.Scale, 0.0001f);
        Assert.True(Vector2.Distance(new Vector2(1280f, 720f), view.ToCanvas(new Vector2(270f, 328f + 303.75f / 2f))) < 0.01f);
        Assert.True(view.ToCanvas(new Vector2(270f, 100f)).Y < 0f, "a point on the bar above lies above the canvas");
    }
}
