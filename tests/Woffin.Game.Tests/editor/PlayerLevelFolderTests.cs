/*
 * Tests the folder that holds the player's own levels: how it is listed, how new files are named
 * and what a failed save leaves behind. Each test lays out real files in a temporary folder of its
 * own, asks PlayerLevelFolder or a document about them, and deletes the folder at the end.
 */
namespace WoffinGame.Tests.Editor;

public sealed class PlayerLevelFolderTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "woffin-editor-tests", Guid.NewGuid().ToString("N"));

    private string Folder => PlayerLevelFolder.Folder(_data);

    public void Dispose()
    {
        // A test that only compares names makes no folder, and deleting a missing one would throw.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void EveryFileIsListedInNameOrderAndADamagedOneShowsWhatIsWrongWithoutStoppingTheOthers()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "Level 10.level"), "type: DestroyBricks\nroom: Park\ngrid:\n1\n");
        File.WriteAllText(Path.Combine(Folder, "Level 9.level"), "type: DestroyBricks\nroom: Park\ngrid:\n.Z\n");
        File.WriteAllText(Path.Combine(Folder, "boxed.level"), "type: DestroyBricks\nroom: Park\ngrid:\n###\n#1#\n###\n");
        // A directory with the level extension is listed as damaged, while the text file below is
        // not listed at all.
        Directory.CreateDirectory(Path.Combine(Folder, "folder.level"));
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a level");

        List<PlayerLevelEntry> entries = PlayerLevelFolder.List(_data);

        // 9 comes before 10 because the numbers are compared as numbers, and "boxed" comes first
        // because case does not decide; by character codes the capital L would lead.
        Assert.Equal(new[] { "boxed", "folder", "Level 9", "Level 10" }, entries.Select(e => e.Name));
        // A walled-in brick is no damage: the level can be edited but not played.
        Assert.Equal((true, false, (string?)null, "boxed.level:5:2: no ball can reach this brick: it is walled in"),
            (entries[0].CanEdit, entries[0].CanPlay, entries[0].Damage, entries[0].PlayProblem));
        Assert.Equal((false, "folder.level: it is a folder, not a file"), (entries[1].CanEdit, entries[1].Damage));
        Assert.Equal((false, "Level 9.level:4:2: 'Z' is not a piece"), (entries[2].CanEdit, entries[2].Damage));
        Assert.True(entries[3].CanPlay);
    }

    [Fact]
    public void NoFolderYetListsNothingAndNewLevelsTakeTheFirstFreeNumber()
    {
        Assert.Empty(PlayerLevelFolder.List(_data));
        Assert.Equal(Path.Combine(Folder, "My level 1.level"), PlayerLevelFolder.NewPath(_data));
        Directory.CreateDirectory(Folder);
        // Even an empty file takes its number, so the next new level gets 2.
        File.WriteAllText(Path.Combine(Folder, "My level 1.level"), "");
        Assert.Equal(Path.Combine(Folder, "My level 2.level"), PlayerLevelFolder.NewPath(_data));
    }

    [Fact]
    public void ASaveThatCannotBeMadeSaysSoAndLeavesTheLevelUnsaved()
    {
        // A plain file under the folder's name keeps the folder from being created, which makes
        // the save fail on any system.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_data).FullName, PlayerLevelFolder.FolderName), "a file where the folder should be");
        LevelDocument document = LevelDocument.New();
        document.Paint(0, 0, '1');

        string? problem = document.Save(_data);

        Assert.NotNull(problem);
        Assert.StartsWith("My level 1.level could not be saved: ", problem);
        Assert.True(document.IsDirty);
        // The failed save must not leave a path behind, or the document would seem to have a file.
        Assert.Null(document.Path);
    }

    /// <summary>
    /// Names that differ only in case or in leading zeros still get a fixed order, so two different
    /// files never compare as equal here.
    /// </summary>
    [Theory]
    [InlineData("My level 2", "My level 10", -1)]
    [InlineData("my level 3", "My level 3", 1)]
    [InlineData("a", "a1", -1)]
    [InlineData("Level 007", "Level 7", -1)]
    [InlineData("b", "a", 1)]
    public void NamesAreOrderedWithTheirNumbersTakenAsNumbers(string a, string b, int sign)
    {
        Assert.Equal(sign, Math.Sign(PlayerLevelFolder.NaturalOrder(a, b)));
    }
}
