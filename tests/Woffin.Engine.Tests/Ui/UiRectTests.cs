/*
 * Checks how a `UiRect` turns anchors, pivot, position, size and transform into a rectangle on the
 * canvas. Each test builds a small tree through `UiFixture` and compares `CanvasRect` with figures
 * worked out by hand. The fixture runs the build callback in its constructor, so the captured
 * rectangles are set afterwards even where the fixture itself is dropped. `AssertRect` is shared
 * with the layout tests.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

public class UiRectTests
{
    /// <summary>
    /// The size is the anchor span plus Size, and the pivot point is placed at the same fraction of
    /// the span plus Position. In the last row the anchors span 0.25 to 0.75 of 400, so the width
    /// is 200 + 10 = 210 and x is 100 + 100 + 5 = 205. Y grows downwards, so an anchor of 1 is the
    /// bottom edge.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // anchors min, max, pivot, position, size → rectangle inside a 400 × 200 parent at (100, 50)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 20), new RectF(280, 140, 40, 20) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 5), new(40, 20), new RectF(110, 55, 40, 20) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -5), new(40, 20), new RectF(450, 225, 40, 20) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new RectF(100, 50, 400, 200) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new RectF(110, 70, 380, 160) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 30), new RectF(100, 220, 400, 30) },
        { new(0.25f, 0), new(0.75f, 0), new(0, 0), new(5, 0), new(10, 10), new RectF(205, 50, 210, 10) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void RectangleFollowsAnchorsPivotPositionAndSize(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, RectF expected)
    {
        UiRect? child = null;
        new UiFixture(scene =>
        {
            UiRect parent = UiFixture.Rect(UiFixture.Canvas(scene), "parent", 100, 50, 400, 200);
            child = new SceneObject("child", parent.Owner).Add<UiRect>();
            child.AnchorMin = anchorMin;
            child.AnchorMax = anchorMax;
            child.Pivot = pivot;
            child.Position = position;
            child.Size = size;
        });

        AssertRect(expected, child!.CanvasRect);
    }

    [Fact]
    public void RectangleWithoutUiParentTakesTheWholeCanvas()
    {
        UiRect? full = null;
        new UiFixture(scene =>
        {
            // Has no `UiRect`, so the child finds no parent rectangle and measures itself against
            // the 1080 × 1920 canvas.
            var loose = new SceneObject("group", UiFixture.Canvas(scene));
            full = new SceneObject("full", loose).Add<UiRect>();
            full.AnchorMin = Vector2.Zero;
            full.AnchorMax = Vector2.One;
            full.Size = Vector2.Zero;
        });

        AssertRect(new RectF(0, 0, 1080, 1920), full!.CanvasRect);
        // The far corner counts as inside, so the right and bottom edges belong to the rectangle.
        Assert.True(full.Contains(new Vector2(1080, 1920)));
        Assert.False(full.Contains(new Vector2(-1, 10)));
    }

    [Fact]
    public void TransformScalesAboutThePivotAndCarriesChildrenAlong()
    {
        UiRect? banner = null, badge = null;
        new UiFixture(scene =>
        {
            banner = UiFixture.Rect(UiFixture.Canvas(scene), "banner", 100, 100, 200, 100);
            banner.Pivot = new Vector2(0.5f, 0.5f);
            // With the pivot in the middle, this keeps the banner at (100, 100, 200, 100).
            banner.Position = new Vector2(200, 150);
            badge = UiFixture.Rect(banner.Owner, "badge", 0, 0, 20, 10);
        });

        banner!.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        banner.Transform.LocalPosition = new Vector3(0, 300, 0);

        // Scaling about the pivot (200, 150) gives 400 × 50 at (0, 125), and the local position
        // then moves it down by 300 to 425. The badge in its corner follows and shrinks or grows
        // by the same factors.
        AssertRect(new RectF(0, 425, 400, 50), banner.CanvasRect);
        AssertRect(new RectF(0, 425, 40, 5), badge!.CanvasRect);
        // Width stays in the banner's own units, before scaling.
        Assert.Equal(200, banner.Width);
        Assert.Equal(new Vector2(2, 0.5f), badge.CanvasScale);
    }

    [Fact]
    public void SetHorizontalSizeKeepsStretchedAnchors()
    {
        UiRect? bar = null;
        new UiFixture(scene =>
        {
            UiRect total = UiFixture.Rect(UiFixture.Canvas(scene), "total", 0, 0, 500, 40);
            bar = new SceneObject("bar", total.Owner).Add<UiRect>();
            bar.AnchorMin = new Vector2(0, 0);
            bar.AnchorMax = new Vector2(0.5f, 1);
            bar.Pivot = Vector2.Zero;
            bar.Size = Vector2.Zero;
        });

        // The anchors already give half of 500, that is 250, so reaching 395 takes 145 more from
        // Size while the anchors stay as they are.
        bar!.SetHorizontalSize(395);

        Assert.Equal(new Vector2(0, 0), bar.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 1), bar.AnchorMax);
        Assert.Equal(395, bar.Width, 3);
        AssertRect(new RectF(0, 0, 395, 40), bar.CanvasRect);
    }

    /// <summary>
    /// Compares to three decimals, so float rounding in the layout sums does not fail a test.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
