/*
 * Checks where layout groups place their children and in which order elements are drawn. Each test
 * builds a scene through `UiFixture`, keeps references to the elements it needs, and reads canvas
 * rectangles or the collected draw list. The fixture starts the scene in its constructor, so the
 * captured references are set when the assertions run, and no test here steps the runtime.
 * Positions are worked out from padding, spacing and sizes.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

public class LayoutAndDrawTests
{
    [Fact]
    public void VerticalGroupStacksActiveChildrenAndLeavesTheCrossAxisAlone()
    {
        UiRect? first = null, hidden = null, third = null;
        LayoutGroup? group = null;
        new UiFixture(scene =>
        {
            UiRect list = UiFixture.Rect(UiFixture.Canvas(scene), "list", 100, 100, 400, 1000);
            group = list.Owner.Add<LayoutGroup>();
            group.Direction = LayoutDirection.Vertical;
            group.Padding = new Vector2(0, 10);
            group.Spacing = new Vector2(0, 5);
            first = UiFixture.Rect(list.Owner, "a", 0, 0, 400, 50);
            hidden = UiFixture.Rect(list.Owner, "b", 0, 0, 400, 70);
            third = UiFixture.Rect(list.Owner, "c", 0, 0, 200, 30);
            // Centred sideways on a 400 wide list, so a 200 wide child lands at x = 100 + 200 -
            // 100 = 200. The group sets the vertical place and leaves this one as it is.
            third.AnchorMin.X = third.AnchorMax.X = 0.5f;
            third.Pivot = new Vector2(0.5f, 0.5f);
            hidden.Owner.SetActive(false);
        });

        // The first child starts at 100 + 10 padding = 110 and the third at 110 + 50 + 5 = 165, as
        // the hidden one takes neither room nor spacing.
        UiRectTests.AssertRect(new RectF(100, 110, 400, 50), first!.CanvasRect);
        UiRectTests.AssertRect(new RectF(200, 165, 200, 30), third!.CanvasRect);

        // Showing the 70 high child pushes the third down by 70 + 5, from 165 to 240, and the
        // rectangle reflects it without a step in between.
        hidden!.Owner.SetActive(true);
        UiRectTests.AssertRect(new RectF(200, 240, 200, 30), third.CanvasRect);
    }

    [Fact]
    public void GridFillsRowsOfCells()
    {
        var cells = new List<UiRect>();
        new UiFixture(scene =>
        {
            UiRect grid = UiFixture.Rect(UiFixture.Canvas(scene), "grid", 0, 0, 1080, 1920);
            LayoutGroup group = grid.Owner.Add<LayoutGroup>();
            group.Direction = LayoutDirection.Grid;
            group.Columns = 3;
            group.CellSize = new Vector2(100, 80);
            group.Spacing = new Vector2(10, 20);
            group.Padding = new Vector2(5, 7);
            for (int i = 0; i < 4; i++) cells.Add(UiFixture.Rect(grid.Owner, $"cell{i}", 0, 0, 1, 1));
        });

        // Cells take CellSize in place of their own 1 × 1. The third sits at 5 + 2 × (100 + 10) =
        // 225, and the fourth wraps to the next row at y = 7 + 80 + 20 = 107.
        UiRectTests.AssertRect(new RectF(5, 7, 100, 80), cells[0].CanvasRect);
        UiRectTests.AssertRect(new RectF(225, 7, 100, 80), cells[2].CanvasRect);
        UiRectTests.AssertRect(new RectF(5, 107, 100, 80), cells[3].CanvasRect);
    }

    [Fact]
    public void DrawListRunsBottomToTopAcrossCanvases()
    {
        var items = new List<UiDrawItem>();
        Image? background = null, overlay = null, hiddenImage = null;
        Label? caption = null;
        Button? button = null;
        var ui = new UiFixture(scene =>
        {
            // Built first but with the higher sort order, so it must come last in the list.
            SceneObject top = UiFixture.Canvas(scene, sortOrder: 5);
            overlay = UiFixture.Element<Image>(top, "curtain", 0, 0, 1080, 1920);
            SceneObject game = UiFixture.Canvas(scene);
            background = UiFixture.Element<Image>(game, "background", 0, 0, 1080, 1920);
            button = background.Owner.Add<Button>();
            button.Interactable = false;
            caption = UiFixture.Element<Label>(background.Owner, "caption", 10, 20, 300, 60);
            hiddenImage = UiFixture.Element<Image>(game, "hidden", 0, 0, 10, 10);
            hiddenImage.Owner.SetActive(false);
        });

        ui.Runtime.Ui.CollectDrawList(ui.Scene, items);

        // Parents come before children, and an object's components keep the order they were added
        // in. The hidden image is left out, and the button's disabled colour tints the image on
        // the same object.
        Assert.Equal<Component>([background!, button!, caption!, overlay!], items.Select(i => i.Element));
        Assert.Equal(button!.DisabledColor, items[0].Tint);
        UiRectTests.AssertRect(new RectF(10, 20, 300, 60), items[2].Rect);
    }
}
