/*
 * Checks how LevelManager chooses the board to show: a child object named by the level number, or
 * else a copy made from a level template. StartWithChildren builds a scene whose manager has
 * chosen children and starts it at a given slot; the tests then compare the current level, which
 * objects are active and the logged errors. The level number is static state that must be set
 * before the scene starts. The last test leaves the scene aside and reads level files directly.
 */
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

[Collection(ProcessStateCollection.Name)]
public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// The smallest useful board, a single brick.
    /// </summary>
    private const string Board = "type: DestroyBricks\nroom: Kitchen\ncoins: 0\npowerups: 0\ntophit: 0\ngrid:\n1\n";
    private readonly GameHarness _harness = new();

    public LevelManagerTests()
    {
        _harness.AddLevel(7, Board);
        // Level 150 is a template that loads but has a room and no board, the case a later test
        // needs.
        _harness.AddLevel(150, () => { var o = new SceneObject("150"); o.Add<Environment>(); return o; });
    }

    public void Dispose() => _harness.Dispose();

    private LevelManager Manager => _harness.Scene.Find<LevelManager>()!;

    /// <summary>The game scene with boards "5", then an object that is no board, then "460" under the level manager.</summary>
    private void StartWithChildren(int slot)
    {
        _harness.RegisterScenes();
        LevelLoadData.LevelIndex = slot;
        _harness.StartScene("Tests/GameWithBoards", scene =>
        {
            GameSceneBuilder.Build(scene);
            SceneObject manager = scene.Find<LevelManager>()!.Owner;
            Child(manager, "5", EnvironmentType.Garage);
            // The order of the children matters: this one has no board and stands between the two
            // that do.
            new SceneObject("Decor", manager);
            Child(manager, "460", EnvironmentType.Park);
        });
        _harness.Step();
    }

    /// <summary>
    /// The name must be a number, as it is parsed for the builder.
    /// </summary>
    private static void Child(SceneObject manager, string name, EnvironmentType room)
    {
        LevelFileReader.TryRead(name, Board, out LevelFile? file, out _);
        SceneObject board = LevelBoardBuilder.Build(int.Parse(name), file!);
        // Replaces the Kitchen of the shared board text, so a test can tell by the room which
        // board was used.
        board.Get<GameLevel>()!.Environment = room;
        board.Transform.SetParent(manager.Transform, false);
    }

    private SceneObject ChildNamed(string name) => Manager.Transform.Find(name)!.Owner;

    [Fact]
    public void AChildBoardIsShownByItsNumberWithItsRoom()
    {
        StartWithChildren(5);
        // Only 5 is registered, as the scan ended at the object after it.
        Assert.Equal(new[] { 5 }, Manager.Levels.Keys);
        Assert.Same(ChildNamed("5").Get<GameLevel>(), Manager.CurrentLevel);
        Assert.True(ChildNamed("5").ActiveSelf);
        Assert.Same(Manager.CurrentLevel, _harness.Controller.Level);
        Assert.True(EnvironmentsManager.Instance!.Owner.Transform.Find("Garage")!.Owner.ActiveSelf);
        Assert.False(EnvironmentsManager.Instance!.Owner.Transform.Find("Shelter")!.Owner.ActiveSelf);
    }

    [Fact]
    public void AChildWithoutABoardStopsTheScanSoLaterChildrenAreNeitherRegisteredNorHidden()
    {
        StartWithChildren(460);
        // Active although it is not the current level: the scan never reached it to hide it, and
        // for the same reason 460 is reported as having no board.
        Assert.True(ChildNamed("460").ActiveSelf);
        Assert.Null(Manager.CurrentLevel);
        Assert.Contains("Level 460 cannot be shown: there is no board named 460 and no level template at Levels/460.", _harness.Log.Errors);
    }

    [Fact]
    public void ANumberWithoutAChildLoadsATemplateCopyEachTime()
    {
        StartWithChildren(7);
        GameLevel first = Manager.CurrentLevel!;
        Assert.Equal("7", first.Owner.Name);
        Assert.Same(Manager.Owner, first.Owner.Parent);
        Assert.True(EnvironmentsManager.Instance!.Owner.Transform.Find("Kitchen")!.Owner.ActiveSelf);

        // Loads the same number again; the step lets the removal of the old bricks take effect.
        // The first copy's object remains but is inactive, while its bricks are gone.
        Manager.LoadLevel(7);
        _harness.Step();
        GameLevel second = Manager.CurrentLevel!;
        Assert.NotSame(first, second);
        Assert.False(first.Owner.ActiveSelf);
        Assert.False(first.Bricks.Exists);
        Assert.True(second.Bricks.ActiveSelf);
        Assert.Same(second, _harness.Controller.Level);
    }

    [Fact]
    public void AnUnknownNumberOrATemplateWithoutABoardShowsNothing()
    {
        StartWithChildren(5);
        // Each load fails in its own way, 499 with no template and 150 with no board, and each
        // logs one error. The board shown before is hidden all the same.
        Manager.LoadLevel(499);
        Manager.LoadLevel(150);
        Assert.False(ChildNamed("5").ActiveSelf);
        Assert.Equal(2, _harness.Log.ErrorCount);
    }

    /// <summary>
    /// Slot 0 means no level was chosen, so the fallback number decides, and -1 there shows nothing
    /// without an error. A slot above 0 wins.
    /// </summary>
    [Theory]
    [InlineData(0, -1, null)]
    [InlineData(0, 7, "7")]
    [InlineData(202, -1, "202")]
    public void TheSlotOrElseTheFallbackNumberPicksTheBoard(int slot, int fromResources, string? shown)
    {
        _harness.RegisterScenes();
        LevelLoadData.LevelIndex = slot;
        _harness.StartScene("Tests/GameFallback", scene =>
        {
            GameSceneBuilder.Build(scene);
            scene.Find<LevelManager>()!.AutoSelectLevelFromResources = fromResources;
        });
        _harness.Step();
        Assert.Equal(shown, Manager.CurrentLevel?.Owner.Name);
        Assert.Equal(0, _harness.Log.ErrorCount);
    }

    [Fact]
    public void ABadLevelFileIsReportedWithItsPlaceAndAMissingOneSilently()
    {
        string folder = Path.Combine(_harness.DataFolder, "levels");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "12.level");
        File.WriteAllText(path, "type: DestroyBricks\nroom: Nowhere\ngrid:\n1\n");
        Assert.Null(LevelTemplates.Load("12", _harness.Log, folder));
        Assert.Equal($"{path}:2:7: 'Nowhere' is not one of Shelter, Stairs, LivingRoom, Kitchen, Garage, Garden, Patio, Garbage, Crossing, Park, Pool", Assert.Single(_harness.Log.Errors));
        // A missing file also gives null but adds no error, so the count stays at one.
        Assert.Null(LevelTemplates.Load("13", _harness.Log, folder));
        Assert.Single(_harness.Log.Errors);
    }
}
