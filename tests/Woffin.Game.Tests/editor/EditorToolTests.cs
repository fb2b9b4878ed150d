/*
 * Drives the level editor through a headless game harness with pointer presses, key taps and frame
 * steps, then compares the draft's cells with rows of text. The constructor puts a new document in
 * the static `EditorSession`, starts the editor scene and waits for the curtain to go, so a test
 * begins with a board that takes input. Tests act through the helpers at the end, which turn cells
 * and object names into canvas points, and read results back from the session's document. Because
 * the session is static, the class belongs to an xUnit collection, whose tests do not run in
 * parallel with one another.
 */
using System.Numerics;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Editor;

/// <summary>The editor's tools, strokes and shortcuts, worked headless through the pointer and the keys.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EditorToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a
    /// harness.
    /// </summary>
    private readonly GameHarness _game = new();

    public EditorToolTests()
    {
        _game.RegisterScenes();
        // The document is set before the scene starts; the save-warning test keeps the same order
        // when it swaps in another one.
        EditorSession.Document = LevelDocument.New();
        _game.Runtime.StartScene(GameScenes.EditorPath);
        // A null focus top fails the pattern as well, so the wait covers both an empty focus and
        // the curtain's own screen.
        _game.RunUntil(() => _game.Runtime.Ui.Focus.Top is UiScreen top && top.Owner.Name != "CurtainRoot", 60 * 6, "the curtain to lift");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on every use, because a test may start the scene again and a stored editor would
    /// then belong to the old one.
    /// </summary>
    private LevelEditor Editor => _game.Scene.Find<LevelEditor>()!;

    private LevelDocument Document => EditorSession.Document!;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void ADragSampledTwiceStillPaintsEveryCellItCrossedAsOneStep(int width, int height)
    {
        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.Step(2);
        // With one sample the pointer jumps from the first corner straight to the last, so the
        // cells between must be filled in by the stroke itself. The exact route is left open: only
        // both ends and an unbroken path are checked.
        Drag(samples: 1, (0, 0), (13, 9));
        var painted = new HashSet<(int, int)>();
        for (int row = 0; row < LevelDraft.Rows; row++)
        {
            for (int column = 0; column < LevelDraft.Columns; column++)
            {
                if (Document.Draft[row, column] == '1') painted.Add((row, column));
            }
        }
        Assert.Contains((0, 0), painted);
        Assert.Contains((13, 9), painted);
        AssertJoinedBySides(painted);
        Click("Undo");
        Assert.Equal("..........", Row(0));

        Drag(samples: 1, (2, 0), (2, 9));
        Assert.Equal("1111111111", Row(2));
        Drag(samples: 1, (0, 4), (13, 4));
        Assert.All(Enumerable.Range(0, LevelDraft.Rows), row => Assert.Equal('1', Document.Draft[row, 4]));
        // Both strokes cross cell (2, 4). Undoing the second must give that cell back its earlier
        // '1', not blank it, so row 2 stays full.
        Click("Undo");
        Assert.Equal("1111111111", Row(2));
        Assert.Equal("..........", Row(0));
    }

    /// <summary>The smallest cell, in the window's pixels, stays large enough to aim at with a mouse at every window shape.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void EveryCellIsLargeEnoughToAimAt(int width, int height)
    {
        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.Step(2);
        // Cell rectangles are in canvas units, so the size limits below are compared after
        // scaling: a cell 40 units wide at 1.1 pixels per unit just meets the 44 pixel minimum.
        float pixels = _game.Runtime.Ui.Shape.PixelsPerUnit;
        RectF room = Editor.Board.Room(_game.Runtime.Ui.Shape);
        for (int row = 0; row < LevelDraft.Rows; row++)
        {
            for (int column = 0; column < LevelDraft.Columns; column++)
            {
                RectF cell = Editor.Board.CanvasRect(row, column);
                Assert.True(cell.Width * pixels >= 44f && cell.Height * pixels >= 19f, $"cell {row},{column} at {width}x{height} is {cell.Width * pixels:0}x{cell.Height * pixels:0} px");
                Assert.True(cell.Left >= room.Left && cell.Right <= room.Right && cell.Top >= room.Top && cell.Bottom <= room.Bottom, $"cell {row},{column} at {width}x{height} is under a panel");
            }
        }
    }

    /// <summary>
    /// Each entry holds the tool, an optional text for row 1 laid down beforehand, the drag's two
    /// ends and the expected rows from the top. The '#' row confines Fill to row 0, and Mirror
    /// pairs column 1 with column 8, that is 9 - 1.
    /// </summary>
    public static TheoryData<string, string?, (int, int), (int, int), string[]> Shapes => new()
    {
        // A line drawn out to the far corner and back ends where the pointer lets go.
        { "Line", null, (0, 0), (2, 4), new[] { "1.........", ".11.......", "...11....." } },
        { "Box", null, (1, 1), (3, 4), new[] { "..........", ".1111.....", ".1..1.....", ".1111....." } },
        { "Fill", "##########", (0, 3), (0, 3), new[] { "1111111111", "##########", ".........." } },
        { "Mirror", null, (0, 1), (1, 1), new[] { ".1......1.", ".1......1." } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachToolPaintsItsShapeAsOneUndoStep(string tool, string? secondRow, (int, int) from, (int, int) to, string[] rows)
    {
        if (secondRow != null)
        {
            // This row is painted on the document directly, not with a tool, and the undo at the
            // end must leave it standing.
            for (int column = 0; column < LevelDraft.Columns; column++) Document.Paint(1, column, secondRow[column]);
            Editor.Refresh();
        }
        Click(tool);
        // Line goes by way of the far corner, so cells it covered on the way must be given up
        // again; the check on the last row catches any left behind.
        if (tool == "Line") Drag(samples: 6, from, (13, 9), to);
        else Drag(samples: 6, from, to);
        for (int row = 0; row < rows.Length; row++) Assert.Equal(rows[row], Row(row));
        Assert.Equal("..........", Row(LevelDraft.Rows - 1));

        Click("Undo");
        Assert.Equal(secondRow ?? "..........", Row(1));
        Assert.Equal("..........", Row(0));
    }

    [Fact]
    public void ClearEmptiesTheBoardAndOneUndoBringsItBack()
    {
        Drag(samples: 3, (0, 0), (0, 5));
        Drag(samples: 3, (4, 2), (6, 2));
        Click("Clear");
        Assert.All(Enumerable.Range(0, LevelDraft.Rows), row => Assert.Equal("..........", Row(row)));
        Click("Undo");
        Assert.Equal("111111....", Row(0));
        // Row 5 is the middle of the second stroke, so this shows that a single undo restored both
        // strokes.
        Assert.Equal("..1.......", Row(5));
    }

    [Fact]
    public void CtrlShortcutsUndoRedoAndSaveWithoutMovingTheFocusAndNumberKeysAndDeleteWorkTheBoard()
    {
        Drag(samples: 3, (0, 0), (0, 3));
        Chord(Key.Z);
        Assert.Equal("..........", Row(0));
        Chord(Key.Y);
        Assert.Equal("1111......", Row(0));
        // Undoes once more so that Ctrl+Shift+Z has a step to redo.
        Chord(Key.Z);
        Chord(Key.Z, shift: true);
        Assert.Equal("1111......", Row(0));

        PressKey(Key.Down);
        (int Row, int Column) focused = FocusedCell();
        Chord(Key.S);
        Assert.True(File.Exists(Path.Combine(PlayerLevelFolder.Folder(_game.DataFolder), "My level 1.level")));
        Assert.False(Document.IsDirty);
        Assert.Equal(focused, FocusedCell());

        // Digits count from one, so 3 picks index 2, and 0 stands for the tenth piece at index 9.
        PressKey(Key.Digit3);
        Assert.Equal(EditorPieces.Palette[2], EditorSession.Piece);
        PressKey(Key.Digit0);
        Assert.Equal(EditorPieces.Palette[9], EditorSession.Piece);

        Document.Paint(focused.Row, focused.Column, '2');
        Editor.Refresh();
        PressKey(Key.Delete);
        Assert.Equal('.', Document.Draft[focused.Row, focused.Column]);
        Chord(Key.Z);
        Assert.Equal('2', Document.Draft[focused.Row, focused.Column]);
    }

    [Fact]
    public void WhileTheNameIsTypedCtrlZIsTheFieldsAndLeavesTheBoardAlone()
    {
        Drag(samples: 3, (0, 0), (0, 3));
        Click("Title");
        Assert.True(Editor.Title.IsEditing);
        Chord(Key.Z);
        // On the board this key would pick a piece; the unchanged '1' below shows that the title
        // field kept it.
        PressKey(Key.Digit5);
        Assert.Equal("1111......", Row(0));
        Assert.Equal('1', EditorSession.Piece);
    }

    [Theory]
    [InlineData("Brush", new[] { "1111", "...1" })]
    [InlineData("Line", new[] { "11..", "..11" })]
    public void HoldingConfirmWhileTheFocusMovesPaintsWithTheToolAsOneStep(string tool, string[] rows)
    {
        EditorSession.Tool = Enum.Parse<EditorTool>(tool);
        PressKey(Key.Down);
        (int row, int column) = FocusedCell();
        // Enter is held down rather than tapped, so the arrow keys that follow extend one stroke.
        // Three steps right and one down give Brush the whole corner path, while Line joins only
        // the start and end cells.
        _game.Key(Key.Enter, true);
        _game.Step();
        for (int i = 0; i < 3; i++) PressKey(Key.Right);
        PressKey(Key.Down);
        _game.Key(Key.Enter, false);
        _game.Step(2);
        // Moves the focus on after Enter is up. The "." added to each expected row covers this
        // fifth column, so a stroke that failed to end would show there.
        PressKey(Key.Right);

        for (int i = 0; i < rows.Length; i++) Assert.Equal(rows[i] + ".", Row(row + i).Substring(column, 5));
        Click("Undo");
        Assert.Equal("..........", Row(row));
    }

    [Fact]
    public void TheSaveWarningNamesTheSettingsTheGameDoesNotKnowAndCentresItsOneAnswer()
    {
        string folder = PlayerLevelFolder.Folder(_game.DataFolder);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "yard.level");
        File.WriteAllText(path, "type: DestroyBricks\nwind: 4\ngravity: low\nroom: Park\ngrid:\n1\n");
        EditorSession.Document = LevelDocument.Open(PlayerLevelFolder.Read(path));
        _game.Runtime.StartScene(GameScenes.EditorPath);
        _game.RunUntil(() => _game.Runtime.Ui.Focus.Top is UiScreen top && top.Owner.Name != "CurtainRoot", 60 * 6, "the curtain to lift");

        Assert.Equal("Settings this game does not know: wind and gravity. Saving\nleaves them out.", Editor.Status.Text);
        Click("Save");
        EditorConfirm confirm = Editor.Confirm;
        Assert.True(confirm.IsOpen);
        // Line breaks become spaces so that the comparison does not depend on where the message
        // wraps.
        string message = confirm.Message.Text.Replace('\n', ' ');
        Assert.Equal("This level has 2 settings the game does not know, wind and gravity, perhaps from a newer version of the game. Saving leaves them out.", message);
        Assert.Equal(Find("Card").Get<UiRect>()!.CanvasRect.Center.X, confirm.Yes.Owner.Get<UiRect>()!.CanvasRect.Center.X, 0.5f);
        Click("Yes");
        // The two unknown settings are gone, the known ones remain, and the short grid row "1"
        // comes back padded to ten columns.
        Assert.Equal("type: DestroyBricks\nroom: Park\ngrid:\n1.........\n", File.ReadAllText(path));
    }

    /// <summary>Presses the pointer on the first cell and moves it through the others in as many samples each, then lets go.</summary>
    private void Drag(int samples, params (int Row, int Column)[] cells)
    {
        Vector2 at = Centre(cells[0]);
        _game.Press(at);
        _game.Step();
        for (int leg = 1; leg < cells.Length; leg++)
        {
            Vector2 from = at, to = Centre(cells[leg]);
            for (int i = 1; i <= samples; i++)
            {
                // The last sample has a factor of 1 and so lands on the target cell's centre. From
                // column 0 to 5 in 3 samples the pointer stops near columns 1.7, 3.3 and 5,
                // skipping cells. The step after each press lets the editor see that position.
                at = Vector2.Lerp(from, to, (float)i / samples);
                _game.Press(at);
                _game.Step();
            }
        }
        _game.Release(at);
        _game.Step(2);
    }

    private Vector2 Centre((int Row, int Column) cell) => Editor.Board.CanvasRect(cell.Row, cell.Column).Center;

    private void Click(string name) => _game.Click(Find(name).Get<UiRect>()!.CanvasRect.Center);

    private void PressKey(Key key) => _game.TapKey(key);

    private void Chord(Key key, bool shift = false)
    {
        // The modifiers stay down while the key is tapped, and the closing step lets their release
        // register before the next input.
        _game.Key(Key.LeftControl, true);
        if (shift) _game.Key(Key.LeftShift, true);
        PressKey(key);
        _game.Key(Key.LeftControl, false);
        _game.Key(Key.LeftShift, false);
        _game.Step();
    }

    private (int Row, int Column) FocusedCell()
    {
        EditorCell cell = _game.Runtime.Ui.Focus.Focused?.Owner.Get<EditorCell>() ?? throw new InvalidOperationException("The focus is not on a cell.");
        return (cell.Row, cell.Column);
    }

    /// <summary>
    /// Only objects active in the hierarchy match, so a hidden control cannot be clicked by name.
    /// </summary>
    private SceneObject Find(string name) => _game.Object(name, obj => obj.ActiveInHierarchy);

    /// <summary>Every cell can be reached from every other through sides of cells of the set: no gaps.</summary>
    private static void AssertJoinedBySides(HashSet<(int, int)> cells)
    {
        // The set must not be empty, or `First` throws; the caller has already asserted that it
        // holds (0, 0).
        var reached = new HashSet<(int, int)> { cells.First() };
        var queue = new Queue<(int, int)>(reached);
        while (queue.Count > 0)
        {
            (int row, int column) = queue.Dequeue();
            foreach ((int r, int c) in new[] { (row - 1, column), (row + 1, column), (row, column - 1), (row, column + 1) })
            {
                // `Add` returns false for a cell already reached, so each cell is queued once at
                // most and the loop ends.
                if (cells.Contains((r, c)) && reached.Add((r, c))) queue.Enqueue((r, c));
            }
        }
        Assert.True(reached.Count == cells.Count, "gaps in the stroke: " + string.Join(" ", cells.Except(reached)));
    }

    private string Row(int row)
    {
        var cells = new char[LevelDraft.Columns];
        for (int column = 0; column < cells.Length; column++) cells[column] = Document.Draft[row, column];
        return new string(cells);
    }
}
