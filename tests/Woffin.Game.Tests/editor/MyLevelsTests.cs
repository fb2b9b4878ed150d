/*
 * Plays the list of the player's own levels through a headless game: levels are written to disk,
 * the home screen is opened, and elements are clicked by their place on the canvas. OpenMyLevels
 * and the two wait helpers bring the game to a state where input counts, and must run before the
 * first click in a scene. Results are checked both on the screen and in the files. Progress, the
 * running game, the replay and the editor session are reached through static members, so the class
 * belongs to a collection whose tests do not run side by side.
 */
using System.Numerics;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Editor;

/// <summary>My levels on the home screen and the level panel's copy, played headless through the pointer and the keys, checked on disk.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MyLevelsTests : IDisposable
{
    /// <summary>
    /// A small playable level with no name key, so its shown name is the file name until a test
    /// puts a name line in front.
    /// </summary>
    private const string Yard = "type: DestroyBricks\nroom: Park\ngrid:\n1111\n.#*.\n";

    private readonly GameHarness _game = new();

    /// <summary>
    /// The scenes have to be registered before a test starts one by its path.
    /// </summary>
    public MyLevelsTests() => _game.RegisterScenes();

    public void Dispose() => _game.Dispose();

    private string Folder => PlayerLevelFolder.Folder(_game.DataFolder);

    /// <summary>
    /// Looked up on each use, because starting a scene again replaces its objects and a stored list
    /// would belong to the old scene.
    /// </summary>
    private PlayerLevelsList List => _game.Scene.Find<PlayerLevelsList>()!;

    private string Write(string fileName, string text, DateTime? changed = null)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, fileName);
        File.WriteAllText(path, text);
        // The time is set after writing, since the write itself stamps the file with the current
        // time.
        if (changed != null) File.SetLastWriteTimeUtc(path, changed.Value);
        return path;
    }

    /// <summary>A page holds as many rows as the card leaves room for at the window's shape, and turning the window keeps the first level of the page in view.</summary>
    [Theory]
    [InlineData(540, 960, 5)]
    [InlineData(540, 1200, 7)]
    [InlineData(1280, 720, 8)]
    [InlineData(1024, 768, 4)]
    [InlineData(2560, 1080, 12)]
    public void APageShowsTheRowsTheWindowHasRoomFor(int width, int height, int perPage)
    {
        for (int i = 1; i <= 30; i++) Write($"My level {i}.level", Yard);
        OpenMyLevels(540, 960);
        // At 540 by 960 a page has five rows, so the second page starts at level 6. This also
        // shows that numbers sort by value: as plain text, 10 to 14 would come before 2.
        Click(List.Next);
        Assert.Equal("My level 6", List.Rows[0].Entry!.Name);

        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.Step(2);
        Assert.Equal(perPage, List.PerPage);
        Assert.Equal(perPage, List.Rows.Count(row => row.Owner.ActiveSelf));
        // Level 6 has to be on the page but not in its first row, since the new page size moves
        // the page borders.
        Assert.Contains(List.Rows.Take(perPage), row => row.Entry!.Name == "My level 6");
        // The page count is 30 divided by the page size, rounded up: seven rows give 36 / 7 = 5
        // pages and twelve give 41 / 12 = 3.
        Assert.EndsWith($" / {(30 + perPage - 1) / perPage}", List.Page.Text);
        RectF card = List.RowsArea.CanvasRect;
        Assert.All(List.Rows.Take(perPage), row => Assert.True(Inside(card, row.Owner.Get<UiRect>()!.CanvasRect), $"{row.Owner.Name} is outside the list"));
    }

    [Fact]
    public void SortSwitchesBetweenNameAndLastChangedLatestFirstAndIsKept()
    {
        var now = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);
        Write("b.level", "name: Bravo\n" + Yard, now.AddDays(-3));
        Write("a.level", "name: Alpha\n" + Yard, now.AddDays(-1));
        Write("c.level", "name: Charlie\n" + Yard, now.AddDays(-2));
        // Charlie and Delta share one time on purpose: the order by change then falls back to the
        // name for the two.
        Write("d.level", "name: Delta\n" + Yard, now.AddDays(-2));
        OpenMyLevels(540, 960);
        Assert.Equal(new[] { "Alpha", "Bravo", "Charlie", "Delta" }, ShownNames());
        Assert.Equal("Sort: name", List.SortCaption.Text);

        ClickButton("Sort");
        Assert.Equal(new[] { "Alpha", "Charlie", "Delta", "Bravo" }, ShownNames());
        Assert.Equal("Sort: changed", List.SortCaption.Text);
        // The home scene is started anew, so the order can only have come from a setting kept
        // outside the list.
        OpenMyLevels(540, 960);
        Assert.Equal(new[] { "Alpha", "Charlie", "Delta", "Bravo" }, ShownNames());
        ClickButton("Sort");
        Assert.Equal(new[] { "Alpha", "Bravo", "Charlie", "Delta" }, ShownNames());
    }

    /// <summary>The level's card renames in the file (a bad name is refused and changes nothing), copies, and deletes into the trash; Undo delete brings the file back.</summary>
    [Fact]
    public void TheLevelCardRenamesCopiesAndDeletesAndUndoDeleteBringsTheFileBack()
    {
        string yard = Write("yard.level", "# my yard\n" + Yard);
        OpenMyLevels(1280, 720);
        PlayerLevelRow row = List.Rows[0];
        Assert.True(row.Thumbnail!.Owner.Transform.ChildCount > 0);
        Click(row.More!);
        PlayerLevelRow card = List.Card!;
        Assert.True(List.CardPanel!.ActiveSelf);
        Assert.Equal("yard", card.NameField!.Text);
        // No win has been recorded for this board, so there is no best run to offer.
        Assert.False(card.WatchBest!.Owner.ActiveSelf);

        Rename(card, "Back yard");
        // A file without a name gets one as its first line, above the comment, and the rest stays
        // as it was.
        Assert.Equal("name: Back yard\n# my yard\n" + Yard, File.ReadAllText(yard));
        Assert.Equal("Back yard", row.Entry!.Name);
        Rename(card, "No # here");
        // The refused name is also taken out of the field, which goes back to the name in the
        // file.
        Assert.Equal("Back yard", card.NameField.Text);
        // The text on the card is broken into lines to fit, so the breaks are turned back into
        // spaces before comparing.
        Assert.Contains("cannot hold '#'", card.Detail.Text.Replace('\n', ' '));
        Assert.StartsWith("name: Back yard\n", File.ReadAllText(yard));

        Click(card.Duplicate!);
        Assert.False(List.CardPanel.ActiveSelf);
        Assert.Equal(new[] { "Back yard", "Back yard (copy)" }, ShownNames());
        // The copy's file takes the next free "My level" name; "Back yard (copy)" is only the name
        // written inside it.
        Assert.True(File.Exists(Path.Combine(Folder, "My level 1.level")));

        Click(row.More!);
        Click(card.Delete!);
        Assert.Equal(new[] { "Back yard (copy)" }, ShownNames());
        Assert.False(File.Exists(yard));
        // The trash is a folder inside the levels folder, and the file keeps its name there.
        Assert.True(File.Exists(Path.Combine(Folder, PlayerLevelTrash.FolderName, "yard.level")));
        Click(List.UndoDelete!);
        Assert.Equal(new[] { "Back yard", "Back yard (copy)" }, ShownNames());
        Assert.StartsWith("name: Back yard\n# my yard\n", File.ReadAllText(yard));
        // The only deletion has been undone, so the button goes away.
        Assert.False(List.UndoDelete!.Owner.ActiveSelf);
    }

    /// <summary>A win of an own level keeps its run by the board's hash; the card then offers it, and it plays in the replay viewer.</summary>
    [Fact]
    public void AWonLevelsBestRunIsKeptAndWatchedFromItsCard()
    {
        string path = Write("yard.level", Yard);
        OpenMyLevels(540, 960);
        Click(List.Rows[0].Play!);
        WaitForScene(GameScenes.GamePath);
        // The controller can exist before its level is loaded, so the wait asks for a live game, a
        // level and the waiting state together.
        _game.RunUntil(() => GameController.Instance is { IsLive: true, Level: not null } controller && controller.State == GameState.WaitingToLaunch, 60 * 10, "a ball to be served");
        _game.RunUntilServed();
        _game.LaunchAt(0f);
        _game.RunSeconds(0.5f);
        // Breaking the bricks directly wins the level without steering a ball. ToList takes a copy
        // first, so the loop does not walk a collection that changes as bricks go.
        foreach (Brick brick in GameController.Instance!.Level!.BricksLeft.ToList()) brick.DestroyBrick(true);
        _game.RunUntil(() => GameController.Instance!.CompletedUi.Owner.ActiveSelf, 60 * 60, "the victory card");
        _game.RunSeconds(1f);
        LevelFile level = PlayerLevelFolder.Read(path).Level!;
        // The path depends on the level's content, not its file name, so the level is read from
        // disk to work it out.
        string run = PlayerLevelRuns.PathOf(_game.DataFolder, level);
        Assert.True(File.Exists(run), "no best run at " + run);
        Assert.Equal("own-" + BoardHash.KeyOf(level) + ".replay", Path.GetFileName(run));

        _game.Runtime.StartScene(GameScenes.HomePath);
        WaitForCurtain();
        Click(_game.HomeView.MyLevels);
        Click(List.Rows[0].More!);
        Assert.True(List.Card!.WatchBest!.Owner.ActiveSelf);
        Click(List.Card.WatchBest);
        WaitForScene(GameScenes.GamePath);
        // A replay runs in the same scene as a normal game, so the scene path alone would not show
        // that the run is being watched.
        Assert.NotNull(ReplayPlayer.Current);
    }

    [Fact]
    public void ABestRunThatCannotBeWatchedSaysWhyOnTheCardAndTheHomeScreenStays()
    {
        string path = Write("yard.level", Yard);
        string run = PlayerLevelRuns.PathOf(_game.DataFolder, PlayerLevelFolder.Read(path).Level!);
        // The folder for runs is made by hand, as no win has been played here to create it.
        Directory.CreateDirectory(Path.GetDirectoryName(run)!);
        File.WriteAllText(run, "not a run");
        OpenMyLevels(540, 960);
        Click(List.Rows[0].More!);
        Click(List.Card!.WatchBest!);
        // Leaves time for a scene change to show itself if the click had wrongly started one.
        _game.Step(10);

        Assert.Equal(GameScenes.HomePath, _game.Runtime.ActiveScene!.Path);
        Assert.Null(ReplayPlayer.Current);
        string said = List.Card.Detail.Text.Replace('\n', ' ');
        Assert.StartsWith("The best run cannot be watched: ", said);
        // The message gives the reason without showing the player's data folder.
        Assert.DoesNotContain(_game.DataFolder, said);
    }

    [Fact]
    public void TheLevelPanelCopiesAShippedLevelIntoMyLevelsAndOpensItInTheEditor()
    {
        // Progress is recorded before the home scene starts, so that the scene is built with level
        // 4 already completed.
        LevelsData.CompleteLevel(4, 2, 150, 75.9f);
        _game.Runtime.StartScene(GameScenes.HomePath);
        WaitForCurtain();
        var found = new List<ChaptersController>();
        _game.Scene.FindAll(found);
        ChaptersController chapters = found.Single();
        // The chapters screen is switched on directly; the search above also finds objects that
        // are not shown.
        chapters.Owner.SetActive(true);
        _game.Step();
        // The entries count from zero, so index 3 is level 4.
        Click(chapters.Levels[3]);
        ClickButton("CopyToMyLevels");
        WaitForScene(GameScenes.EditorPath);

        string copy = Path.Combine(Folder, "My level 1.level");
        Assert.Equal(copy, EditorSession.Document!.Path);
        Assert.Equal("Level 4 (copy)", EditorSession.Document.Name);
        Assert.True(LevelFileReader.TryReadFile(Path.Combine(LevelTemplates.Folder, "4.level"), out LevelFile? shipped, out _));
        Assert.Equal(shipped!.Pieces, PlayerLevelFolder.Read(copy).Level!.Pieces);
        // The copy was written to disk before the editor opened it, so there is nothing left to
        // save.
        Assert.False(EditorSession.Document.IsDirty);
    }

    /// <summary>
    /// Starts the home scene from scratch at the given window size and opens the list. Rows and
    /// cards taken before the call belong to the earlier scene and must be fetched again.
    /// </summary>
    private void OpenMyLevels(int width, int height)
    {
        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.Runtime.StartScene(GameScenes.HomePath);
        WaitForCurtain();
        Click(_game.HomeView.MyLevels);
        Assert.True(List.Panel.ActiveSelf);
    }

    private void Rename(PlayerLevelRow card, string name)
    {
        Click(card.NameField!);
        Assert.True(card.NameField!.IsEditing);
        // A single Backspace has to clear the whole old name: "yard" becomes "Back yard" with no
        // letters left over. Each key is held for a step so that the game sees it go down.
        _game.Key(Key.Backspace, true);
        _game.Step();
        _game.Key(Key.Backspace, false);
        foreach (char c in name) _game.Input.Type(c);
        _game.Step();
        _game.Key(Key.Enter, true);
        _game.Step();
        _game.Key(Key.Enter, false);
        _game.Step(2);
    }

    /// <summary>
    /// Row objects stay in the list when a page is not full, so the hidden ones are filtered out
    /// before their entry is read.
    /// </summary>
    private string[] ShownNames() => List.Rows.Where(row => row.Owner.ActiveSelf).Select(row => row.Entry!.Name).ToArray();

    /// <summary>
    /// Waits until some screen other than the curtain is on top; having no screen at all still
    /// counts as not ready.
    /// </summary>
    private void WaitForCurtain() =>
        _game.RunUntil(() => _game.Runtime.Ui.Focus.Top is UiScreen top && top.Owner.Name != "CurtainRoot", 60 * 6, "the curtain to lift");

    private void WaitForScene(string path)
    {
        _game.RunUntil(() => _game.Runtime.ActiveScene!.Path == path, 60 * 20, "scene " + path);
        _game.Step();
        // Unlike WaitForCurtain, this accepts a scene with no screen on top.
        _game.RunUntil(() => _game.Runtime.Ui.Focus.Top?.Owner.Name != "CurtainRoot", 60 * 6, "the curtain to lift");
    }

    private void Click(Component element) => Click(element.Owner);

    private void Click(SceneObject element)
    {
        // Only the position is sent, so the element must be shown and uncovered for the click to
        // reach it. Press and release fall in different steps, and two more steps let the result
        // appear.
        Vector2 centre = element.Get<UiRect>()!.CanvasRect.Center;
        _game.Press(centre);
        _game.Step();
        _game.Release(centre);
        _game.Step(2);
    }

    /// <summary>Clicks the shown button of that name.</summary>
    private void ClickButton(string name)
    {
        var all = new List<Button>();
        _game.Scene.FindAll(all);
        // Single makes the test fail if no button of that name is shown, or if two are.
        Click(all.Single(button => button.Owner.Name == name && button.Owner.ActiveInHierarchy));
    }

    /// <summary>
    /// Allows half a unit on each side, so that rounding in the layout does not fail the test.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Top >= outer.Top - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;
}
