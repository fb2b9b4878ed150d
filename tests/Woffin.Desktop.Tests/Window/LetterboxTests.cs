/*
 * Checks that Letterbox fits a centred 9:16 view into a window and maps window pixels to a 1080 ×
 * 1920 canvas, with bars and a window of no area among the cases.
 */
using System.Numerics;
using WoffinDesktop.Window;

namespace WoffinDesktop.Tests.Window;

public sealed class LetterboxTests
{
    /// <summary>
    /// At 1920 × 1080 the height limits the view: 1080 × 9 / 16 = 607.5 wide, with a left bar of
    /// 656.25 expected as 656. At 1000 × 3000 the width does.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 607.5f, 1080)]
    [InlineData(1000, 3000, 0, 611, 1000, 1777.78f)]
    [InlineData(541, 960, 0, 0, 540, 960)]
    public void TheViewIsTheLargestCentredPortraitOfTheWindow(int windowWidth, int windowHeight, float x, float y, float width, float height)
    {
        Letterbox view = Letterbox.Fit(windowWidth, windowHeight);

        Assert.Equal((x, y), (view.X, view.Y));
        Assert.Equal(width, view.Width, 0.01f);
        Assert.Equal(height, view.Height, 0.01f);
    }

    [Fact]
    public void WindowPointsMapToCanvasUnitsThroughTheBars()
    {
        Letterbox view = Letterbox.Fit(1920, 1080);

        Assert.Equal(Vector2.Zero, view.ToCanvas(new Vector2(656, 0)));
        Assert.Equal(new Vector2(1080, 1920), view.ToCanvas(new Vector2(656 + 607.5f, 1080)), new Vector2Comparer());
        Assert.True(view.ToCanvas(new Vector2(100, 500)).X < 0, "a point on the left bar lies left of the canvas");
        Assert.False(view.Contains(new Vector2(100, 500)));
    }

    [Fact]
    public void AWindowWithNoAreaStillHasAView()
    {
        Letterbox view = Letterbox.Fit(0, 0);

        Assert.True(view.Width > 0 && view.Height > 0);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;

        /// <summary>
        /// Equality within a distance gives no usable hash, so one constant keeps values that
        /// compare equal from hashing apart.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
