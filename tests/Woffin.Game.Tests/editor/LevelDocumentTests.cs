/*
 * Exercises LevelDocument, the level being edited, in memory and through files on disk. Changes go
 * in through Paint and ChangeSettings, and the tests read them back from Draft, after Undo and
 * Redo, or from a file that was saved and opened again. Save and KeepUnsaved return null when they
 * succeed, so Assert.Null on them checks for success. Files go under a temporary data folder that
 * belongs to one test and is deleted after it.
 */
namespace WoffinGame.Tests.Editor;

public sealed class LevelDocumentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh Guid keeps tests from seeing each
    /// other's levels and makes the first free file name predictable.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "woffin-editor-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that edit only in memory do not create the folder, and Directory.Delete throws on
        // a missing one.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void AStrokeIsOneUndoStepAndANewChangeForgetsWhatWasUndone()
    {
        LevelDocument document = LevelDocument.New();
        document.BeginStroke();
        for (int column = 0; column < 4; column++) Assert.True(document.Paint(2, column, '3'));
        // Painting a cell with what it already holds returns false.
        Assert.False(document.Paint(2, 3, '3'));
        document.EndStroke();
        // Painted outside a stroke, this is an undo step of its own. The history now has two
        // steps: the four cells of the stroke, then this one.
        Assert.True(document.Paint(5, 5, '#'));

        Assert.True(document.Undo());
        Assert.Equal('.', document.Draft[5, 5]);
        Assert.Equal('3', document.Draft[2, 0]);
        Assert.True(document.Undo());
        Assert.Equal("..........", Row(document, 2));
        Assert.False(document.Undo());

        Assert.True(document.Redo());
        Assert.Equal("3333......", Row(document, 2));
        // The '#' at 5,5 is still waiting to be redone here. A new change drops it, so the Redo
        // below finds nothing, while Undo takes back just the settings and returns the room to the
        // Shelter of a new document.
        Assert.True(document.ChangeSettings(document.Draft.Settings with { Room = EnvironmentType.Pool }));
        Assert.False(document.Redo());
        Assert.True(document.Undo());
        Assert.Equal(EnvironmentType.Shelter, document.Draft.Settings.Room);
    }

    [Fact]
    public void ChangesLeftUnsavedAsTheGameClosesAreKeptInANewFileAndTheOriginalIsLeftAlone()
    {
        LevelDocument made = LevelDocument.New();
        made.Paint(0, 0, '1');
        Assert.Null(made.Save(_data));
        string original = File.ReadAllText(made.Path!);
        LevelDocument opened = LevelDocument.Open(Assert.Single(PlayerLevelFolder.List(_data, out _)));

        // With nothing changed since opening, no file is written: both the problem and the path
        // come back null.
        Assert.Null(opened.KeepUnsaved(_data, out string? nothing));
        Assert.Null(nothing);
        // The stroke is deliberately left open, as when the game closes in the middle of a drag;
        // its cell must still reach the kept file.
        opened.BeginStroke();
        opened.Paint(4, 4, '#');

        Assert.Null(opened.KeepUnsaved(_data, out string? keptAs));
        Assert.Equal(original, File.ReadAllText(made.Path!));
        Assert.NotEqual(made.Path, keptAs);
        LevelDocument kept = LevelDocument.Open(PlayerLevelFolder.Read(keptAs!));
        Assert.Equal(('1', '#'), (kept.Draft[0, 0], kept.Draft[4, 4]));
    }

    [Fact]
    public void WhatIsNotAPieceRubsTheCellOutAndCellsOffTheGridAreLeftAlone()
    {
        LevelDocument document = LevelDocument.New();
        Assert.True(document.Paint(0, 0, 'x'));
        // The first call put a piece in the cell, so rubbing it out is a real change and returns
        // true, although 'Q' itself is not stored.
        Assert.True(document.Paint(0, 0, 'Q'));
        Assert.Equal('.', document.Draft[0, 0]);
        Assert.False(document.Paint(LevelDraft.Rows, 0, '1'));
        Assert.False(document.Paint(0, -1, '1'));
    }

    [Fact]
    public void ALevelMadeInTheEditorIsSavedAndOpensAgainAsItWasLeft()
    {
        LevelDocument made = LevelDocument.New();
        // Columns 0 and 9 are the two ends of a ten-cell row, so a shift or a cut at either edge
        // would show when the states are compared.
        foreach ((int row, int column, char piece) in new[] { (0, 0, '5'), (0, 9, 'm'), (3, 4, '*'), (13, 9, 'O'), (7, 2, '#'), (6, 6, 'o'), (9, 1, 'C') })
        {
            made.Paint(row, column, piece);
        }
        made.ChangeSettings(made.Draft.Settings with
        {
            Type = LevelType.EnableObjects,
            Room = EnvironmentType.Garage,
            CoinDropChance = 0.05f,
            BrickPowerupChance = 1f,
            TopHitPowerupChance = 0f,
            OwnPowerupChance = 0.35f,
            HitsNeeded = 1000,
            ExplosionRadius = 1.25f,
        });
        Assert.True(made.IsDirty);

        Assert.Null(made.Save(_data));

        Assert.False(made.IsDirty);
        // A document without a path gets its file name at the first save, and opening that file
        // gives the same name back.
        Assert.Equal(Path.Combine(PlayerLevelFolder.Folder(_data), "My level 1.level"), made.Path);
        PlayerLevelEntry entry = Assert.Single(PlayerLevelFolder.List(_data, out _));
        Assert.True(entry.CanPlay, entry.PlayProblem ?? entry.Damage);
        LevelDocument opened = LevelDocument.Open(entry);
        Assert.Equal(made.Draft.State, opened.Draft.State);
        Assert.Equal("My level 1", opened.Name);
        Assert.False(opened.IsDirty);
    }

    [Fact]
    public void AHandWrittenFileOpensKeepsItsCommentsAndLosesItsUnknownSettingsOnlyWhenSaved()
    {
        Directory.CreateDirectory(PlayerLevelFolder.Folder(_data));
        string path = Path.Combine(PlayerLevelFolder.Folder(_data), "yard.level");
        const string text = "# The yard\ntype: DestroyBricks   # all of them\nroom: Garden\nwind: strong\ngrid:\n.1 1\n";
        File.WriteAllText(path, text);

        PlayerLevelEntry entry = PlayerLevelFolder.Read(path);
        // An unknown key stops the level from being played but not from being edited.
        Assert.True(entry.CanEdit);
        Assert.Equal("unknown key 'wind'", entry.PlayProblem);
        LevelDocument document = LevelDocument.Open(entry);
        Assert.Equal(new[] { ("wind", 4) }, document.DroppedSettings.Select(s => (s.Key!, s.Line)));
        Assert.Equal(".1.1......", Row(document, 0));

        document.Paint(1, 0, '2');
        Assert.Null(document.Save(_data));

        // Saving drops the wind line and keeps both comments. Grid rows are written at full width
        // with dots for empty cells, and the rows below the last used one are left out.
        Assert.Equal("# The yard\ntype: DestroyBricks   # all of them\nroom: Garden\ngrid:\n.1.1......\n2.........\n", File.ReadAllText(path));
        Assert.Empty(document.DroppedSettings);
        Assert.True(PlayerLevelFolder.Read(path).CanPlay);
    }

    /// <summary>
    /// Reads a whole row as text, so that one comparison also covers the cells that should have
    /// stayed empty.
    /// </summary>
    private static string Row(LevelDocument document, int row)
    {
        var cells = new char[LevelDraft.Columns];
        for (int column = 0; column < cells.Length; column++) cells[column] = document.Draft[row, column];
        return new string(cells);
    }
}
