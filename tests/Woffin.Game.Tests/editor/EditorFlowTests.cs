/*
 * Drives the level editor in a headless game harness through clicks, drags and keys, and reads the
 * results from scene objects, the open document and the files in the harness's data folder.
 * StartScene and WaitForScene wait until the curtain is off the top before a test goes on. Tests
 * that paint straight into Document call Editor.Refresh afterwards, so that the editor takes in
 * the change. Level checks play no real games: the constructor puts ScriptedTrials in the static
 * LevelTrials.Runner, and the tests end the attempts by hand with the outcome they need.
 */
using System.Numerics;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Editor;

/// <summary>The editor played headless as a player would: through the home screen, the pointer, the keys and the game scene.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EditorFlowTests : IDisposable
{
    private readonly GameHarness _game = new();
    /// <summary>
    /// Started keeps the attempts of every check in a test in the order they began, so those of a
    /// second check start at index 13.
    /// </summary>
    private readonly ScriptedTrials _trials = new();

    /// <summary>
    /// The scenes must be registered before a test starts one, and the runner replaced before a
    /// check can ask for it.
    /// </summary>
    public EditorFlowTests()
    {
        _game.RegisterScenes();
        LevelTrials.Runner = _trials;
    }

    public void Dispose()
    {
        // EditorSession is static, so a check still running would outlive the test. It is stopped
        // while the harness still exists; a test that ran no check leaves it null.
        EditorSession.Check?.Stop();
        _game.Dispose();
    }

    /// <summary>
    /// Looked up afresh on each use, because the active scene changes during a test and an editor
    /// kept from before would belong to a scene that has been left.
    /// </summary>
    private LevelEditor Editor => _game.Scene.Find<LevelEditor>() ?? throw new InvalidOperationException("The editor is not open.");

    /// <summary>
    /// Null after the editor is left with the changes discarded, so it is for use while a level is
    /// open.
    /// </summary>
    private LevelDocument Document => EditorSession.Document!;

    [Fact]
    public void HomeToTheEditorPaintTestPlayComeBackSaveThenPlayItFromMyLevelsAndKeepItsBest()
    {
        StartScene(GameScenes.HomePath);
        Click("MyLevels");
        Assert.True(IsShown("Empty"));
        Click("NewLevel");
        WaitForScene(GameScenes.EditorPath);
        Assert.Equal("New level", Editor.Title.Text);

        // Paints the six cells of row 0 from column 0 to column 5 in one stroke.
        Drag((0, 0), (0, 5));
        Assert.Equal("111111....", Row(0));
        Assert.NotNull(Editor.Board.PieceAt(0, 3)?.Get<Brick>());
        // One Undo clears all six cells, so a whole stroke is a single step of the history.
        Click("Undo");
        Assert.Equal("..........", Row(0));
        Click("Redo");
        Assert.Equal("111111....", Row(0));
        Click("Piece *");
        // A stroke that starts and ends on one cell paints just that cell.
        Drag((1, 2), (1, 2));
        Assert.Equal('*', Document.Draft[1, 2]);

        Click("Settings");
        // One click moves the draft on to the Stairs room, and the room standing in the editor's
        // scene must change with it.
        Click("RoomMore");
        Assert.Equal(EnvironmentType.Stairs, Document.Draft.Settings.Room);
        Assert.Equal(EnvironmentType.Stairs, ShownRoom());
        Click("Close");
        Assert.Equal(("New level", true), (Editor.Title.Text, Editor.Unsaved.Owner.ActiveSelf));

        Click("Play");
        WaitForScene(GameScenes.GamePath);
        Assert.Equal("NEW LEVEL", _game.Scene.Find<GameUi>()!.LevelNumber.Text);
        _game.Scene.Find<GamePause>()!.PauseGame();
        _game.Step();
        // In a test play the pause screen's leave button leads back to the editor, and its caption
        // has to say so.
        Assert.Equal("Editor", UiKit.CaptionOf(_game.GameView.PauseLeave).Text);
        Click("Resume");
        WinAndContinue();
        // Winning a test play returns to the editor, while the same level played from My Levels
        // further down returns to the home screen.
        WaitForScene(GameScenes.EditorPath);
        Assert.Equal("111111....", Row(0));
        // The drawing, the chosen piece and the undo history must all outlast the trip through the
        // game scene, so that a test play costs the player no work.
        Assert.Equal('*', EditorSession.Piece);
        Assert.True(Document.History.CanUndo);
        Assert.Equal(EnvironmentType.Stairs, ShownRoom());

        Click("Save");
        string saved = Path.Combine(PlayerLevelFolder.Folder(_game.DataFolder), "My level 1.level");
        // Two grid rows are written, since the empty rows below the last piece are left out. There
        // is no name line either, as this level was never named, and so the title below comes from
        // the file's name.
        Assert.Equal("type: DestroyBricks\nroom: Stairs\ngrid:\n111111....\n..*.......\n", File.ReadAllText(saved));
        Assert.Equal("My level 1", Editor.Title.Text);

        Click("Home");
        WaitForScene(GameScenes.HomePath);
        Assert.False(IsShown("RateWindow"), "a level of the player's own is no progress to ask for a rating at");
        Click("MyLevels");
        Assert.Equal(("My level 1", "Not won yet"), RowTexts(1));
        Click("Row1", "Play");
        WaitForScene(GameScenes.GamePath);
        Assert.Equal("MY LEVEL 1", _game.Scene.Find<GameUi>()!.LevelNumber.Text);
        WinAndContinue();
        WaitForScene(GameScenes.HomePath);
        Click("MyLevels");
        // The detail text may hold a line break, replaced here so that the pattern can match it as
        // one line. Points and seconds are left open; three stars and a time under a minute are
        // required.
        Assert.Matches("^Best: 3 stars, [0-9]+ points, 00:[0-9][0-9]$", RowTexts(1).Detail.Replace('\n', ' '));

        Click("Row1", "Edit");
        WaitForScene(GameScenes.EditorPath);
        Assert.Equal("My level 1", Editor.Title.Text);
        Assert.Equal("111111....", Row(0));
    }

    [Fact]
    public void TheNameTypedIntoTheTopBarIsOneUndoStepAndTheSaveWritesIt()
    {
        OpenEditor();
        Drag((0, 0), (0, 1));
        Click("Title");
        Assert.True(Editor.Title.IsEditing);
        // The text goes in one char at a time. The boat is a single UTF-16 unit, so the loop does
        // not split it.
        foreach (char c in "The yard ⛵") _game.Input.Type(c);
        _game.Step();
        PressKey(Key.Enter);
        Assert.Equal("The yard ⛵", Document.Name);
        Assert.Equal("The yard ⛵", Editor.Title.Text);

        Click("Title");
        foreach (char c in "Bad # name") _game.Input.Type(c);
        _game.Step();
        PressKey(Key.Enter);
        // A refused name leaves the old one standing and puts the reason on the status line. In a
        // level file '#' starts a comment, so it cannot be part of a name.
        Assert.Equal("The yard ⛵", Editor.Title.Text);
        Assert.Contains("cannot hold '#'", Editor.Status.Text);

        // One Undo goes straight from the typed name to "New level" and leaves the earlier stroke
        // alone: the typed letters make one step together, and the refused name made none.
        Click("Undo");
        Assert.Equal("New level", Editor.Title.Text);
        Click("Redo");
        Click("Save");
        string saved = Path.Combine(PlayerLevelFolder.Folder(_game.DataFolder), "My level 1.level");
        // The name goes into the first line of the file, while the file itself is still called "My
        // level 1".
        Assert.StartsWith("name: The yard ⛵\n", File.ReadAllText(saved));
        Assert.Equal("The yard ⛵", Editor.Title.Text);
    }

    [Fact]
    public void TheOpenCardCopiesADeletedLevelGoesToTheTrashAndUndoDeleteBringsItBack()
    {
        string folder = PlayerLevelFolder.Folder(_game.DataFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "yard.level"), "name: The yard\ntype: DestroyBricks\nroom: Park\ngrid:\n1\n");
        OpenEditor();
        Click("Open");
        Assert.False(IsShown("UndoDelete"));
        Click("Row1", "Copy");
        // Rows count from 1, and the copy is listed right after the level it was made from.
        Assert.Equal(new[] { "The yard", "The yard (copy)" }, new[] { RowEntry(1), RowEntry(2) });

        Click("Row1", "Delete");
        Assert.Equal("The yard (copy)", RowEntry(1));
        Assert.False(IsShown("Row2"));
        // The deleted file is moved to a trash folder inside the level folder, which is what
        // UndoDelete brings it back from.
        Assert.True(File.Exists(Path.Combine(folder, PlayerLevelTrash.FolderName, "yard.level")));
        Click("UndoDelete");
        Assert.Equal(new[] { "The yard", "The yard (copy)" }, new[] { RowEntry(1), RowEntry(2) });
        // With nothing left to restore, the button goes away again.
        Assert.False(IsShown("UndoDelete"));
    }

    [Fact]
    public void WhatKeepsTheLevelFromBeingWonIsMarkedOnItsCellsWithTheReadersMessageBesideThem()
    {
        OpenEditor();
        // The status line breaks this message in two, while the check card shows the same words on
        // one line.
        Assert.Equal("It cannot be won: there is no brick to break. Paint one from\nthe palette.", Editor.Status.Text);
        Assert.False(Editor.Callout.Owner.ActiveSelf);
        Assert.Equal("It cannot be won: there is no brick to break. Paint one from the palette.", CheckCardVerdict());

        // Walls in cells (1, 1) and (1, 8) with steel on all eight sides. The rings take up
        // columns 0 to 2 and 7 to 9, so they do not touch.
        foreach ((int row, int column) in Ring(1, 1).Concat(Ring(1, 8))) Document.Paint(row, column, '#');
        Document.Paint(1, 1, '1');
        Document.Paint(1, 8, '2');
        Editor.Refresh();
        _game.Step();

        Assert.Equal(new[] { (1, 1), (1, 8) }, MarkedCells());
        Assert.Equal("It cannot be won: the 2 marked cells can never be hit.", Editor.Status.Text);
        Assert.Equal(Editor.Status.Text, CheckCardVerdict());
        Assert.Equal("No ball can reach this brick:\nit is walled in", Editor.CalloutText.Text);
        // With two cells marked, the card first stands by the first of them.
        AssertBeside(Editor.Callout.CanvasRect, Editor.Board.CanvasRect(1, 1));
        // A release without a press before it just puts the pointer over the cell, and the card
        // moves to the marked cell under the pointer.
        _game.Release(Editor.Board.CanvasRect(1, 8).Center);
        _game.Step();
        AssertBeside(Editor.Callout.CanvasRect, Editor.Board.CanvasRect(1, 8));

        // A third pocket far down the board tests the card's place there.
        Document.Paint(12, 4, '1');
        foreach ((int row, int column) in Ring(12, 4)) Document.Paint(row, column, '#');
        Editor.Refresh();
        _game.Release(Editor.Board.CanvasRect(12, 4).Center);
        _game.Step();
        AssertBeside(Editor.Callout.CanvasRect, Editor.Board.CanvasRect(12, 4));
        // Clears the third pocket, its ring and the brick inside, so that the first two are what
        // remains for the next step.
        foreach ((int row, int column) in Ring(12, 4).Append((12, 4))) Document.Paint(row, column, '.');

        // Takes one steel cell out of each ring, below the first brick and above the second. One
        // gap is enough for a ball to get in, so marks and card must both go.
        Document.Paint(2, 1, '.');
        Document.Paint(0, 8, '.');
        Editor.Refresh();
        _game.Step();
        Assert.Empty(MarkedCells());
        Assert.False(Editor.Callout.Owner.ActiveSelf);
        Assert.Equal("It can be won. Check shows by whom.", Editor.Status.Text);
    }

    [Fact]
    public void TheKeysMoveTheFocusOverTheCellsAndConfirmPaintsTheChosenPiece()
    {
        OpenEditor();
        // The first arrow brings up the focus, here on cell (0, 4). Enter paints it, Right and
        // Enter paint (0, 5), and Down and Enter paint (1, 5), which gives the two rows checked
        // below.
        PressKey(Key.Down);
        Assert.True(_game.Runtime.Ui.Focus.IsShown);
        PressKey(Key.Enter);
        PressKey(Key.Right);
        PressKey(Key.Enter);
        PressKey(Key.Down);
        PressKey(Key.Enter);

        Assert.Equal("....11....", Row(0));
        Assert.Equal(".....1....", Row(1));
        Assert.True(Editor.Board.Highlight.ActiveSelf);
        Assert.Equal(EditorBoard.AbovePieces(1, 5, 0.008f), Editor.Board.Highlight.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheFocusFollowsEachArrowAcrossTheWholeBoard(int width, int height)
    {
        OpenEditor();
        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.Step(2);
        PressKey(Key.Down);
        // The test goes on from whichever cell the focus is on now, as that may differ between
        // window shapes.
        PressKey(Key.Down);
        (int row, int column) = FocusedCell();

        // The step counts are worked out once, from the starting cell, before the loop changes row
        // and column. From column 4 of 10, for example, Left takes 4 steps to the edge and Right
        // then 9 to the other side; Down and Up do the same for the rows. Each press must move the
        // focus by exactly one cell.
        foreach ((Key key, int rowStep, int columnStep, int steps) in new[]
        {
            (Key.Left, 0, -1, column), (Key.Right, 0, 1, LevelDraft.Columns - 1),
            (Key.Down, 1, 0, LevelDraft.Rows - 1 - row), (Key.Up, -1, 0, LevelDraft.Rows - 1),
        })
        {
            for (int step = 0; step < steps; step++)
            {
                (int Row, int Column) expected = (row + rowStep, column + columnStep);
                PressKey(key);
                (row, column) = FocusedCell();
                Assert.True(expected == (row, column), $"{key} at {width}x{height} went to {row},{column}, not {expected.Row},{expected.Column}");
            }
        }
    }

    [Fact]
    public void TheCheckShowsItsProgressThenByWhomTheLevelIsWonAndAChangeStopsARunningCheck()
    {
        OpenEditor();
        for (int column = 0; column < 4; column++) Document.Paint(0, column, '1');
        Editor.Refresh();

        Click("Check");
        LevelCheckUi check = Editor.Check;
        // The 13 attempts are one by the built-in player and four each for the novice, average and
        // good players.
        Assert.Equal("Playing it in the background: 0 of 13 attempts done.", check.Status.Text);
        Assert.Equal("0/13", check.Progress.Text!.Text);

        // The built-in player's attempt is the first to be started; its 61 seconds read as 01:01
        // below.
        _trials.Started[0].End(LevelRunOutcome.Won, 61f);
        _game.Step();
        Assert.Equal("Built-in player: won with 3 stars in 01:01", check.BuiltIn.Text);
        Assert.Equal("1/13", check.Progress.Text!.Text);
        // Ends the twelve attempts still open. Two wins out of four leave the novices two losses.
        _trials.EndAll(noviceWins: 2, averageWins: 4, goodWins: 4);
        _game.Step();
        Assert.Equal("Done: 13 attempts played.", check.Status.Text);
        Assert.Equal(new[] { "Novice: 2 won, 2 lost, 0 out of time; wins 00:15", "Average: 4 won, 0 lost, 0 out of time; wins 00:25", "Good: 4 won, 0 lost, 0 out of time; wins 00:25" },
            check.Skills.Select(line => line.Text));

        Click("Run");
        // A second run starts 13 new attempts and the list keeps the old ones, hence 26 here and
        // Skip(13) below.
        Assert.Equal(26, _trials.Started.Count);
        Document.Paint(5, 5, '2');
        Editor.Refresh();
        // The running attempts play the level as it was before the change, so their results would
        // no longer apply to it.
        Assert.All(_trials.Started.Skip(13), trial => Assert.True(trial.IsStopped));
        Assert.Equal("The level has changed since this check.", check.Status.Text);
    }

    /// <summary>
    /// A check left running behind its closed card counts its attempts on the status line; its
    /// verdict and the marks of where attempts got stuck are there again after a test play.
    /// </summary>
    [Fact]
    public void AClosedChecksProgressIsOnTheStatusLineAndItsVerdictStaysThroughATestPlay()
    {
        OpenEditor();
        for (int column = 0; column < 4; column++) Document.Paint(0, column, '1');
        Editor.Refresh();
        Click("Check");
        // Closing the card leaves the check running; its progress then shows on the editor's
        // status line.
        Editor.Check.Close();
        _trials.Started[0].End(LevelRunOutcome.Won, 61f);
        _game.Step();
        Assert.Equal("Checking in the background: 1 of 13 attempts done.", Editor.Status.Text);
        Click("Check");
        // The same button stops a running check and, pressed again below, starts a new one.
        Click("Run");
        Assert.Equal("Check stopped after 1 of 13 attempts.", Editor.Status.Text);
        Click("Run");
        Editor.Check.Close();

        BoardCells stuck = default(BoardCells).With(0, 0).With(0, 1);
        _trials.Started[13].End(LevelRunOutcome.Won, 61f);
        // The loop meets Started[13] again, but its first ending stands: it counts as won and not
        // as stuck, hence "12 of 13 attempts got stuck" below. Seed 1 comes up three times among
        // the other twelve, so 3 run out of time and 1 + 9 = 10 are won.
        foreach (ScriptedTrial trial in _trials.Started.Skip(13)) trial.End(trial.Seed == 1 ? LevelRunOutcome.TimedOut : LevelRunOutcome.Won, 100f, 90f, stuck);
        _game.Step();
        string verdict = "Checked: 10 of 13 attempts won, 0 lost, 3 ran out of time.";
        Assert.Equal(verdict, Editor.Status.Text);
        Assert.Equal(stuck, Editor.Board.CheckMarks.Shown);

        Click("Play");
        WaitForScene(GameScenes.GamePath);
        WinAndContinue();
        WaitForScene(GameScenes.EditorPath);
        // The verdict and the marks come from the finished check, which must outlast the change of
        // scenes.
        Assert.Equal(verdict, Editor.Status.Text);
        Assert.Equal(stuck, Editor.Board.CheckMarks.Shown);
        Click("Check");
        // Opening the card shows the finished check and starts no other, so the count stays at 26.
        Assert.Equal(26, _trials.Started.Count);
        Assert.StartsWith("12 of 13 attempts got stuck", Editor.Check.Stuck.Text);

        Document.Paint(5, 5, '2');
        Editor.Refresh();
        // The marks tell where attempts got stuck in the level as it was, so a change to the level
        // takes them away.
        Assert.True(Editor.Board.CheckMarks.Shown.IsEmpty);
    }

    [Fact]
    public void LeavingWithChangesAsksFirstAndCancelStays()
    {
        OpenEditor();
        Document.Paint(0, 0, '1');
        Editor.Refresh();

        Click("Home");
        Assert.True(Editor.Confirm.IsOpen);
        Assert.Equal("Save the changes to New level?", Editor.Confirm.Message.Text);
        // Back is looked up below Confirm, so a button of that name elsewhere cannot be hit. It
        // calls off the leaving and keeps the editor open.
        Click("Confirm", "Back");
        Assert.False(Editor.Confirm.IsOpen);
        Assert.Equal(GameScenes.EditorPath, _game.Scene.Path);

        Click("Home");
        // No leaves without saving: no level file is written and the session lets go of the
        // document.
        Click("Confirm", "No");
        WaitForScene(GameScenes.HomePath);
        Assert.Empty(PlayerLevelFolder.List(_game.DataFolder, out _));
        Assert.Null(EditorSession.Document);
    }

    [Fact]
    public void TurningTheWindowLandscapeLaysTheCellsOverTheBoardBetweenThePanels()
    {
        OpenEditor();
        _game.Runtime.Ui.SetWindowSize(1280, 720);
        _game.Step(2);

        // In landscape the tray is the panel left of the board and the top bar the one to its
        // right, so the cells must fit between the two.
        RectF palette = Object("Tray").Get<UiRect>()!.CanvasRect, tools = Object("TopBar").Get<UiRect>()!.CanvasRect;
        foreach (EditorCell cell in Editor.Cells)
        {
            RectF rect = cell.Owner.Get<UiRect>()!.CanvasRect;
            // Each cell has a control for pointer and focus, apart from the board that is drawn.
            // Asking the board which cell lies at the control's centre shows whether the two still
            // coincide.
            Assert.True(Editor.Board.TryGetCell(rect.Center, out int row, out int column) && (row, column) == (cell.Row, cell.Column),
                $"the control of cell {cell.Row},{cell.Column} lies over cell {row},{column}");
            Assert.True(rect.Left >= palette.Right && rect.Right <= tools.Left, $"cell {cell.Row},{cell.Column} {rect} is under a panel");
        }
        RectF hints = Object("Hints").Get<UiRect>()!.CanvasRect;
        foreach (string buttons in new[] { "Tools", "DrawingTools" }) Assert.False(hints.Overlaps(Object(buttons).Get<UiRect>()!.CanvasRect), $"the hints lie over the {buttons}");

        // Turning back checks that the layout follows every change of the window and not just the
        // first; one corner cell is enough to show it.
        _game.Runtime.Ui.SetWindowSize(540, 960);
        _game.Step(2);
        RectF far = Editor.Cells[0].Owner.Get<UiRect>()!.CanvasRect;
        Assert.True(Editor.Board.TryGetCell(far.Center, out int r, out int c) && (r, c) == (0, 0), "the cells did not follow the window back to portrait");
    }

    [Fact]
    public void ANumberKeyAfterTheMousePicksAPieceAndShowsThePalettesKeysButNotTheFocusRing()
    {
        OpenEditor();
        // Puts the pointer over a cell, which makes the mouse the last device used, and the key
        // badges are hidden for it.
        _game.Release(Editor.Board.CanvasRect(5, 5).Center);
        _game.Step();
        Assert.All(Editor.Palette.Take(10), item => Assert.False(item.KeyBadge!.ActiveInHierarchy));

        PressKey(Key.Digit3);
        // Digit3 stands for the third piece, index 2. As a shortcut it picks without moving the
        // focus, so it brings up the badges but not the ring.
        Assert.Equal(EditorPieces.Palette[2], EditorSession.Piece);
        Assert.False(_game.Runtime.Ui.Focus.IsShown, "a shortcut brought up the focus ring");
        // Ten digits serve the first ten pieces, with 0 for the tenth; the pieces after them have
        // no key and so no badge object at all.
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" }, Editor.Palette.Take(10).Select(item => item.Key!.Text));
        Assert.All(Editor.Palette.Take(10), item => Assert.True(item.KeyBadge!.ActiveInHierarchy));
        Assert.All(Editor.Palette.Skip(10), item => Assert.Null(item.KeyBadge));

        PressKey(Key.Down);
        Assert.True(_game.Runtime.Ui.Focus.IsShown);
        // Using the pointer again hides the badges that the keys had brought up.
        _game.Release(Editor.Board.CanvasRect(2, 2).Center);
        _game.Step();
        Assert.False(Editor.Palette[0].KeyBadge!.ActiveInHierarchy);
    }

    /// <summary>The sheets stand beside the grid (over the tray, or the panel left of the board) with all they hold inside them.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheSettingsAndCheckSheetsCoverNoCellAtAnyWindowShape(int width, int height)
    {
        OpenEditor();
        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.Step(2);
        foreach (Action open in new Action[] { Editor.Settings.Open, Editor.Check.Open })
        {
            open();
            _game.Step(2);
            // Takes whichever sheet is up. The settings are not closed before the check card
            // opens, so opening it must put their panel away, or the same sheet would be measured
            // twice.
            SceneObject sheet = Editor.Settings.Panel.ActiveSelf ? Editor.Settings.Panel : Editor.Check.Panel;
            RectF rect = sheet.Get<UiRect>()!.CanvasRect;
            for (int row = 0; row < LevelDraft.Rows; row++)
            {
                for (int column = 0; column < LevelDraft.Columns; column++)
                {
                    Assert.False(rect.Overlaps(Editor.Board.CanvasRect(row, column)), $"{sheet.Name} {rect} covers cell {row},{column} at {width}x{height}");
                }
            }
            var parts = new List<UiRect>();
            sheet.GetAllInChildren(parts);
            foreach (UiRect part in parts)
            {
                RectF inner = part.CanvasRect;
                // Half a unit of slack on each side allows for rounding in the layout.
                Assert.True(inner.Left >= rect.Left - 0.5f && inner.Right <= rect.Right + 0.5f && inner.Top >= rect.Top - 0.5f && inner.Bottom <= rect.Bottom + 0.5f,
                    $"{sheet.Name}'s {part.Owner.Name} {inner} sticks out of it {rect} at {width}x{height}");
            }
        }
    }

    /// <summary>What the check card says of the level as it stands, read with the card open and closed again.</summary>
    private string CheckCardVerdict()
    {
        // The card is closed again before returning, so the caller finds the editor as it was.
        Editor.Check.Open();
        string verdict = Editor.Check.Status.Text;
        Editor.Check.Close();
        return verdict;
    }

    private (int Row, int Column) FocusedCell()
    {
        // Throws when nothing has the focus or when it has gone to a button, so an arrow that
        // leaves the board fails the test with a plain message.
        EditorCell cell = _game.Runtime.Ui.Focus.Focused?.Owner.Get<EditorCell>() ?? throw new InvalidOperationException("The focus is not on a cell.");
        return (cell.Row, cell.Column);
    }

    private void OpenEditor()
    {
        // The document must be in the session before the scene starts, as that is the one the
        // editor opens. Setting it also replaces whatever an earlier test left in the static
        // session.
        EditorSession.Document = LevelDocument.New();
        StartScene(GameScenes.EditorPath);
    }

    private void StartScene(string path)
    {
        _game.Runtime.StartScene(path);
        // Right after the start there may be no screen on top yet. The type pattern turns a null
        // away, so the wait goes on until a screen other than the curtain is there.
        _game.RunUntil(() => _game.Runtime.Ui.Focus.Top is UiScreen top && top.Owner.Name != "CurtainRoot", 60 * 6, "the curtain to lift");
    }

    private void WaitForScene(string path)
    {
        _game.RunUntil(() => _game.Runtime.ActiveScene!.Path == path, 60 * 20, "scene " + path);
        // A scene switched to at the end of a frame puts its screens (the curtain first) up in the next.
        _game.Step();
        // Here a missing top screen would end the wait at once, which is why the step above has to
        // come first.
        _game.RunUntil(() => _game.Runtime.Ui.Focus.Top?.Owner.Name != "CurtainRoot", 60 * 6, "the curtain to lift");
    }

    /// <summary>
    /// Wins the level being played without playing it through: waits for a ball, launches it,
    /// destroys the remaining bricks and presses Continue on the victory card. The caller must
    /// already be in the game scene, and then waits for the scene that follows.
    /// </summary>
    private void WinAndContinue()
    {
        // The pattern also covers the time when there is no controller yet or it has no level.
        _game.RunUntil(() => GameController.Instance is { IsLive: true, Level: not null } controller && controller.State == GameState.WaitingToLaunch, 60 * 10, "a ball to be served");
        _game.RunUntilServed();
        _game.LaunchAt(0f);
        // ToList takes a copy, because destroying a brick may remove it from BricksLeft, and a
        // list must not change while it is being walked.
        foreach (Brick brick in GameController.Instance!.Level!.BricksLeft.ToList()) brick.DestroyBrick(true);
        _game.RunUntil(() => IsShown("CompletedUi", "Continue"), 60 * 60, "the victory card");
        _game.RunSeconds(1f);
        Click("Continue");
        // Every second start of the game scene readies an interstitial; the player closes it.
        _game.Runtime.Ads.CloseShowing();
    }

    /// <summary>
    /// Moves the pressed pointer in eight equal steps with a frame after each, so the editor sees
    /// it on its way and not just at the ends. From column 0 to column 5 a step is 5/8 of a cell,
    /// so no cell is jumped over.
    /// </summary>
    private void Drag((int Row, int Column) from, (int Row, int Column) to)
    {
        Vector2 start = Editor.Board.CanvasRect(from.Row, from.Column).Center, end = Editor.Board.CanvasRect(to.Row, to.Column).Center;
        _game.Press(start);
        _game.Step();
        for (int i = 1; i <= 8; i++)
        {
            _game.Press(Vector2.Lerp(start, end, i / 8f));
            _game.Step();
        }
        _game.Release(end);
        _game.Step(2);
    }

    /// <summary>Clicks the middle of the object reached by the names (the first, then a child of it).</summary>
    private void Click(params string[] path) => _game.Click(Object(path).Get<UiRect>()!.CanvasRect.Center);

    private void PressKey(Key key) => _game.TapKey(key);

    /// <summary>
    /// For objects a test needs: throws with the path when it is not shown, where IsShown answers
    /// false. Shown means active together with all its parents, not that it lies within the window.
    /// </summary>
    private SceneObject Object(params string[] path) => TryObject(path) ?? throw new InvalidOperationException("No shown object " + string.Join('/', path));

    private bool IsShown(params string[] path) => TryObject(path) != null;

    /// <summary>
    /// Finds the first name anywhere under a root, then each further name anywhere below the object
    /// before it: "Row1", "Edit" gives the Edit button inside Row1 and not that of another row.
    /// Under each root just the first match of the first name is followed; if the rest of the path
    /// fails there, the next root is tried.
    /// </summary>
    private SceneObject? TryObject(string[] path)
    {
        foreach (SceneObject root in _game.Scene.Roots)
        {
            SceneObject? found = Find(root, path[0]);
            Transform? at = found?.Transform;
            for (int i = 1; i < path.Length && at != null; i++) at = FindBelow(at, path[i]);
            if (at != null) return at.Owner;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first, a parent before its children, and returns the first active match. A
    /// hidden object of the same name is passed over, so a later one that is shown can still be
    /// found.
    /// </summary>
    private static SceneObject? Find(SceneObject obj, string name)
    {
        if (obj.Name == name && obj.ActiveInHierarchy) return obj;
        foreach (Transform child in obj.Transform.Children)
        {
            SceneObject? found = Find(child.Owner, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Find begins with the object it is given, so a match on that object itself is turned into
    /// null; a step of a path must lead downwards.
    /// </summary>
    private static Transform? FindBelow(Transform at, string name) => Find(at.Owner, name)?.Transform is Transform found && found != at ? found : null;

    private string? RowEntry(int row) => Object("Row" + row).Get<PlayerLevelRow>()!.Entry?.Name;

    private (string Name, string Detail) RowTexts(int row)
    {
        PlayerLevelRow shown = Object("Row" + row).Get<PlayerLevelRow>()!;
        return (shown.Name.Text, shown.Detail.Text);
    }

    private EnvironmentType ShownRoom()
    {
        var rooms = new List<Environment>();
        _game.Scene.FindAll(rooms);
        // Single throws unless exactly one room is shown, so this also checks that a change of
        // room has hidden the one before.
        return rooms.Single(room => room.Owner.ActiveInHierarchy).Type;
    }

    /// <summary>
    /// Goes row by row and then by column, the order in which the tests list the cells they expect.
    /// </summary>
    private List<(int, int)> MarkedCells()
    {
        var marked = new List<(int, int)>();
        for (int row = 0; row < LevelDraft.Rows; row++)
        {
            for (int column = 0; column < LevelDraft.Columns; column++)
            {
                if (Editor.Board.IsMarked(row, column)) marked.Add((row, column));
            }
        }
        return marked;
    }

    /// <summary>
    /// The up to eight neighbours of a cell, without the cell itself. Those off the board are left
    /// out, so the ring around (0, 0) has three cells.
    /// </summary>
    private static IEnumerable<(int, int)> Ring(int row, int column)
    {
        for (int r = row - 1; r <= row + 1; r++)
        {
            for (int c = column - 1; c <= column + 1; c++)
            {
                if ((r, c) != (row, column) && LevelDraft.Contains(r, c)) yield return (r, c);
            }
        }
    }

    /// <summary>The card stands just off the grid, above or below it, in line with the cell, and over none of the cells.</summary>
    private void AssertBeside(RectF callout, RectF cell)
    {
        RectF grid = Editor.Board.GridRect();
        // Only the distance on the card's own side of the grid can be positive, so the larger one
        // is the gap. For a grid from 100 to 500 and a card from 40 to 90 they are 10 and -460,
        // which gives 10. A card that overlaps the grid in height makes both negative and fails
        // the range.
        float gap = Math.Max(grid.Top - callout.Bottom, callout.Top - grid.Bottom);
        Assert.InRange(gap, 0f, 40f);
        Assert.True(callout.Left <= cell.Center.X && cell.Center.X <= callout.Right, $"the card {callout} is not in line with the cell {cell}");
        Assert.True(callout.Bottom <= grid.Top || callout.Top >= grid.Bottom, $"the card {callout} covers cells of the grid {grid}");
    }

    /// <summary>
    /// The row of the draft as text, with the same characters as a level file, '.' for an empty
    /// cell, so tests can compare whole rows.
    /// </summary>
    private string Row(int row)
    {
        var cells = new char[LevelDraft.Columns];
        for (int column = 0; column < cells.Length; column++) cells[column] = Document.Draft[row, column];
        return new string(cells);
    }
}
