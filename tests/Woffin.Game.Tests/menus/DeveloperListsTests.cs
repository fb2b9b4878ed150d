/*
 * Tests two number lists that open levels: the in-game board picker, run on the full every-board
 * scene, and a plain numbered list in a small scene built by hand. The picker swaps boards within
 * the running scene through LevelManager, while the list sets the static LevelLoadData.LevelIndex
 * and loads the scene whose range holds the number. That static index is shared by the whole
 * process, hence the test collection.
 */
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

[Collection(ProcessStateCollection.Name)]
public sealed class DeveloperListsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The search also returns components on inactive objects, so callers filter by ActiveSelf
    /// where only the shown ones count.
    /// </summary>
    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        _game.Scene.FindAll(found);
        return found;
    }

    [Fact]
    public void PickerListsTheBoardsInChildOrderAndShowsAPickedOneAgainOnAFreshBoard()
    {
        _game.RegisterScenes();
        LevelLoadData.LevelIndex = 1;
        _game.Runtime.StartScene(GameScenes.EveryBoardGamePath);
        _game.RunUntilServed();
        _game.Input.Map.DeveloperAids = true;
        _game.Key(Key.Tab, true);
        _game.Step();
        _game.Key(Key.Tab, false);
        _game.Step();
        LevelSelectUi picker = All<LevelSelectUi>().Single();
        Assert.True(picker.Owner.ActiveInHierarchy);
        List<LevelSelectItem> items = All<LevelSelectItem>().Where(i => i.Owner.ActiveSelf).ToList();
        // Child order must be the order of the numbers, since sorting the names as text would put
        // "10" before "2".
        Assert.Equal(Enumerable.Range(1, 30).Select(n => n.ToString()), items.Select(i => i.Text.Text));

        items[1].OnClick();
        Assert.False(picker.Owner.ActiveInHierarchy);
        LevelManager manager = All<LevelManager>().Single();
        Assert.Equal("2", manager.CurrentLevel!.Owner.Name);
        _game.Step();
        int bricks = manager.CurrentLevel.BricksLeft.Count;
        Assert.True(bricks > 0);

        // The board already in play is picked again. It must come back with its bricks object
        // alive and the same number of bricks, and not as the old board being torn down.
        picker.SelectLevel(items[1]);
        _game.Step(2);
        Assert.Equal("2", manager.CurrentLevel!.Owner.Name);
        Assert.True(manager.CurrentLevel.Bricks.Exists);
        Assert.Equal(bricks, manager.CurrentLevel.BricksLeft.Count);
        Assert.Equal(0, _game.Log.ErrorCount);
    }

    [Fact]
    public void NumberedListOpensTheSceneOfTheRangeThatHoldsTheNumber()
    {
        LevelsList list = null!;
        LevelListItem template = null!;
        _game.Runtime.Scenes.Register("A", s => s.Create("a"));
        _game.Runtime.Scenes.Register("B", s => s.Create("b"));
        _game.StartScene("List", scene =>
        {
            UiCanvas canvas = UiKit.Canvas(scene, "c");
            UiRect rect = UiKit.Rect(canvas.Owner, "List", new System.Numerics.Vector2(0.5f, 0.5f), default, new System.Numerics.Vector2(900, 900));
            list = rect.Owner.Add<LevelsList>();
            list.List = rect.Owner.Add<LayoutGroup>();
            template = UiKit.Rect(rect.Owner, "Item", default, default, new System.Numerics.Vector2(100, 100)).Owner.Add<LevelListItem>();
            template.Number = UiKit.Text(template.Owner, "Number", "", default, default, new System.Numerics.Vector2(100, 100), 40, UiKit.Ink);
            list.ItemTemplate = template;
            list.SceneRefs.Add(new LevelsList.LevelSceneRef { LevelsFrom = 1, LevelsTo = 20, Scene = new SceneReference("A") });
            list.SceneRefs.Add(new LevelsList.LevelSceneRef { LevelsFrom = 21, LevelsTo = 50, Scene = new SceneReference("B") });
            // This range overlaps both others on purpose. The list must still show 50 items and
            // not 100, and number 25 must open B, the first range that holds it, although this
            // later one points to A.
            list.SceneRefs.Add(new LevelsList.LevelSceneRef { LevelsFrom = 1, LevelsTo = 50, Scene = new SceneReference("A") });
        });
        _game.Step();
        // The ActiveSelf filter keeps an inactive template out of the count.
        List<LevelListItem> items = All<LevelListItem>().Where(i => i.Owner.ActiveSelf).ToList();
        Assert.Equal(50, items.Count);
        Assert.Equal("25", items[24].Number.Text);

        list.OnLevelClick(items[24]);
        Assert.Contains("Load level: 25", _game.Log.Infos);
        // The index is set at the click, a frame before the scene is seen to change, so the new
        // scene can read it while being built.
        Assert.Equal(25, LevelLoadData.LevelIndex);
        _game.Step();
        Assert.Equal("B", _game.Runtime.ActiveScene!.Path);
    }
}
