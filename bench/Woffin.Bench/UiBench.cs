/*
 * Setup builds and settles one scene in a runtime that both benchmarks then share, so scene
 * building stays out of their timings. PointerPass measures only input handling against that
 * scene, and DrawList only the gathering of what would be drawn. Place gives the hand-positioned
 * rectangles their geometry, while the grid items leave theirs to the layout group.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinBench;

/// <summary>
/// The UI's cost per frame on a busy screen: two canvases, a grid of 50 level items (image, label,
/// button each) and a touch area, with the pointer held over a button; pointer pass and draw list.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    /// <summary>
    /// Passed to each DrawList call, so the benchmark allocates no new list per invocation.
    /// </summary>
    private readonly List<UiDrawItem> _items = new();
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
        _runtime.Scenes.Register("Bench", scene =>
        {
            SceneObject game = scene.Create("game");
            game.Add<UiCanvas>();
            Place(new SceneObject("touch", game), 0, 400, 1080, 1520).Owner.Add<PointerArea>();
            SceneObject menu = scene.Create("menu");
            menu.Add<UiCanvas>().SortOrder = 1;
            UiRect list = Place(new SceneObject("list", menu), 40, 200, 1000, 1600);
            LayoutGroup grid = list.Owner.Add<LayoutGroup>();
            grid.Direction = LayoutDirection.Grid;
            // Five 180-wide cells with four 20-wide gaps take 980, which fits the list's width of
            // 1000.
            grid.Columns = 5;
            grid.CellSize = new Vector2(180, 180);
            grid.Spacing = new Vector2(20, 20);
            for (int i = 0; i < 50; i++)
            {
                var item = new SceneObject("item" + i, list.Owner);
                item.Add<UiRect>();
                item.Add<Image>();
                item.Add<Button>();
                Place(new SceneObject("number", item), 0, 0, 180, 60).Owner.Add<Label>().Text = (i + 1).ToString();
            }
        });
        _runtime.StartScene("Bench");
        // 90 in from the list's corner (40, 200) on both axes, which is half a 180 cell; the touch
        // rectangle only begins at y 400.
        _runtime.Input.SetPointer(new Vector2(130, 290), down: true);
        for (int i = 0; i < 10; i++) _runtime.Step(1f / 60f);
    }

    private static UiRect Place(SceneObject obj, float x, float y, float width, float height)
    {
        UiRect rect = obj.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.Position = new Vector2(x, y);
        rect.Size = new Vector2(width, height);
        return rect;
    }

    [Benchmark]
    public void PointerPass() => _runtime.Ui.ProcessPointer(_runtime.ActiveScene!, _runtime.Input);

    [Benchmark]
    public int DrawList()
    {
        _runtime.Ui.CollectDrawList(_runtime.ActiveScene!, _items);
        // Returning the count gives BenchmarkDotNet a result to consume, so the work can't be
        // optimised away.
        return _items.Count;
    }
}
