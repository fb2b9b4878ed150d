/*
 * Checks which board LevelManager shows when boards are already among its children. The scene
 * callback builds the normal game scene, then adds children "3" and "12" and names 12 as the
 * default, all before the first frame.
 */
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

/// <summary>The game scene started without a level in the slot, with a default board among the manager's children.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LevelManagerDefaultBoardTests : IDisposable
{
    private const string Board = "type: DestroyBricks\nroom: Garage\ncoins: 0\npowerups: 0\ntophit: 0\ngrid:\n1\n";
    private readonly GameHarness _harness = new();

    public LevelManagerDefaultBoardTests() => _harness.AddLevel(7, Board);

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Slot 0 means no level was chosen, so the default, 12, is shown. Slot 3 names a level, and
    /// the child called "3" wins over the default.
    /// </summary>
    [Theory]
    [InlineData(0, "12")]
    [InlineData(3, "3")]
    public void AnEmptySlotShowsTheBoardNamedByTheDefaultBeforeAnyTemplate(int slot, string shown)
    {
        _harness.RegisterScenes();
        LevelLoadData.LevelIndex = slot;
        _harness.StartScene("Tests/GameDefaultBoard", scene =>
        {
            GameSceneBuilder.Build(scene);
            var manager = scene.Find<LevelManager>()!;
            // Level 7 exists as a template, so a wrong order of choice would show up here as a
            // different board.
            manager.AutoSelectLevelFromResources = 7;
            Child(manager, "3");
            manager.AutoSelectLevel = Child(manager, "12");
        });
        _harness.Step();

        LevelManager levels = _harness.Scene.Find<LevelManager>()!;
        Assert.Equal(shown, levels.CurrentLevel?.Owner.Name);
        Assert.True(levels.CurrentLevel!.Owner.ActiveSelf);
        Assert.Equal(0, _harness.Log.ErrorCount);
    }

    /// <summary>
    /// The name must be a number, as it is also the level index the board is built with.
    /// </summary>
    private static GameLevel Child(LevelManager manager, string name)
    {
        LevelFileReader.TryRead(name, Board, out LevelFile? file, out _);
        SceneObject board = LevelBoardBuilder.Build(int.Parse(name), file!);
        board.Transform.SetParent(manager.Transform, false);
        return board.Get<GameLevel>()!;
    }
}
