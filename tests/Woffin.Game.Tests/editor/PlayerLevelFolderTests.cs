/*
 * Checks how player-made level files are listed, named, ordered and saved, working on real files
 * below a temporary data folder that each test has to itself. The tests put files, folders, links
 * or pipes where the level folder or its entries belong, then call PlayerLevelFolder and compare
 * the entries and messages it gives back. Two tests reach further: one cuts long names for the
 * list, the other saves through a LevelDocument.
 */
namespace WoffinGame.Tests.Editor;

public sealed class PlayerLevelFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own path.
    /// Nothing is created here: a test that needs the folder makes it, and one relies on its
    /// absence.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "woffin-editor-tests", Guid.NewGuid().ToString("N"));

    private string Folder => PlayerLevelFolder.Folder(_data);

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws when the path is
        // missing.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void EveryFileIsListedInNameOrderAndADamagedOneShowsWhatIsWrongWithoutStoppingTheOthers()
    {
        // The numbers are chosen so that plain text order would fail, since it puts "Level 10"
        // before "Level 9". The brick ringed by # makes a level that parses but cannot be won, and
        // the .txt file must not appear at all.
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "Level 10.level"), "type: DestroyBricks\nroom: Park\ngrid:\n1\n");
        File.WriteAllText(Path.Combine(Folder, "Level 9.level"), "type: DestroyBricks\nroom: Park\ngrid:\n.Z\n");
        File.WriteAllText(Path.Combine(Folder, "boxed.level"), "type: DestroyBricks\nroom: Park\ngrid:\n###\n#1#\n###\n");
        Directory.CreateDirectory(Path.Combine(Folder, "folder.level"));
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a level");

        List<PlayerLevelEntry> entries = PlayerLevelFolder.List(_data, out _);

        Assert.Equal(new[] { "boxed", "folder", "Level 9", "Level 10" }, entries.Select(e => e.Name));
        // A walled-in brick is a play problem and not damage, so the level can still be opened and
        // mended in the editor. The next two entries are damaged and cannot be edited.
        Assert.Equal((true, false, (string?)null, "no ball can reach this brick: it is walled in"),
            (entries[0].CanEdit, entries[0].CanPlay, entries[0].Damage, entries[0].PlayProblem));
        Assert.Equal((false, "it is a folder, not a file"), (entries[1].CanEdit, entries[1].Damage));
        Assert.Equal((false, "'Z' is not a piece"), (entries[2].CanEdit, entries[2].Damage));
        Assert.True(entries[3].CanPlay);
    }

    [Theory]
    [InlineData("link to a folder", "symbolic link")]
    [InlineData("file", "a file, not a folder")]
    [InlineData("fifo", "not a folder but a pipe")]
    public void AFolderThatIsNotARealFolderIsSaidSoAndNothingIsSavedThroughIt(string what, string problem)
    {
        string outside = Path.Combine(_data, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "theirs.level"), "type: DestroyBricks\nroom: Park\ngrid:\n1\n");
        // The level folder's own path becomes the wrong kind of thing here. Its parent already
        // exists because "outside" was created within it.
        if (what == "link to a folder") Directory.CreateSymbolicLink(Folder, outside);
        if (what == "file") File.WriteAllText(Folder, "");
        // mkfifo returns 0 on success, so this assertion proves the set-up worked before the
        // listing is judged.
        if (what == "fifo") Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(Folder, Mono.Unix.Native.FilePermissions.DEFFILEMODE));

        List<PlayerLevelEntry> entries = PlayerLevelFolder.List(_data, out string? listed);
        string? saved = PlayerLevelFolder.Save(PlayerLevelFolder.NewPath(_data), "type: DestroyBricks\nroom: Park\ngrid:\n1\n");

        Assert.Empty(entries);
        Assert.Contains(problem, listed);
        Assert.Contains(problem, saved);
        // In the link case a save that followed the link would leave a second file here.
        Assert.Equal(new[] { "theirs.level" }, Directory.GetFiles(outside).Select(Path.GetFileName));
    }

    [Fact]
    public void ALinkInTheFolderIsListedAsSuchAndWhatItPointsToIsNotRead()
    {
        Directory.CreateDirectory(Folder);
        string outside = Path.Combine(_data, "outside.level");
        File.WriteAllText(outside, "type: DestroyBricks\nroom: Park\ngrid:\n1\n");
        File.CreateSymbolicLink(Path.Combine(Folder, "linked.level"), outside);

        PlayerLevelEntry entry = Assert.Single(PlayerLevelFolder.List(_data, out _));

        Assert.Equal((false, "it is a symbolic link, which the game does not follow"), (entry.CanEdit, entry.Damage));
    }

    [Fact]
    public void AFileWhoseNameIsNotUtf8IsListedWithWhatToDo()
    {
        Directory.CreateDirectory(Folder);
        var touch = new System.Diagnostics.ProcessStartInfo("bash") { UseShellExecute = false };
        // Bash takes the word after the script as $0, so Folder arrives as $1. The octal escapes
        // make the bytes 0xFF and 0xFE, which no UTF-8 text contains, and a .NET string path could
        // not carry them.
        foreach (string argument in new[] { "-c", "touch \"$1/$(printf 'bad-\\377\\376.level')\"", "bash", Folder }) touch.ArgumentList.Add(argument);
        using (var process = System.Diagnostics.Process.Start(touch)!) process.WaitForExit();

        PlayerLevelEntry entry = Assert.Single(PlayerLevelFolder.List(_data, out _));

        Assert.Contains("name is not UTF-8", entry.Damage);
        // Index 1 is the script after -c, and the other arguments still pass Folder as $1. The
        // shell removes the oddly named file because Dispose would have to name it through a
        // string.
        touch.ArgumentList[1] = "rm -rf \"$1\"";
        using (var process = System.Diagnostics.Process.Start(touch)!) process.WaitForExit();
    }

    /// <summary>
    /// The limit is a width and not a count: ten W's and the ellipsis fill the row, while a much
    /// longer run of i's fits uncut. Each dog emoji is two chars in a .NET string, so a cut by char
    /// index could split one.
    /// </summary>
    [Theory]
    [InlineData("My level 12", 12.2f, "My level 12")]
    [InlineData("WWWWWWWWWWWWWWWWWWWW", 12.2f, "WWWWWWWWWW…")]
    [InlineData("iiiiiiiiiiiiiiiiiiiiiiiiiiiiiiiiii", 12.2f, "iiiiiiiiiiiiiiiiiiiiiiiiiiiiiiiiii")]
    [InlineData("犬の家犬の家犬の家犬の家犬の家", 12.2f, "犬の家犬の家犬の家犬…")]
    [InlineData("🐶🐶🐶🐶🐶🐶🐶🐶🐶🐶🐶🐶🐶🐶", 12.2f, "🐶🐶🐶🐶🐶🐶🐶🐶🐶🐶…")]
    public void ANameTooWideForItsRowEndsInAnEllipsisAtAWholeCharacter(string name, float ems, string shown)
    {
        Assert.Equal(shown, PlayerLevelsList.Cut(name, ems));
    }

    [Fact]
    public void NoFolderYetListsNothingAndNewLevelsTakeTheFirstFreeNumber()
    {
        Assert.Empty(PlayerLevelFolder.List(_data, out _));
        Assert.Equal(Path.Combine(Folder, "My level 1.level"), PlayerLevelFolder.NewPath(_data));
        Directory.CreateDirectory(Folder);
        // An empty file is enough to take the number, since only the name counts.
        File.WriteAllText(Path.Combine(Folder, "My level 1.level"), "");
        Assert.Equal(Path.Combine(Folder, "My level 2.level"), PlayerLevelFolder.NewPath(_data));
    }

    [Fact]
    public void ASaveThatCannotBeMadeSaysSoAndLeavesTheLevelUnsaved()
    {
        // The file occupies the level folder's path, so the folder cannot be made and the save has
        // to fail.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_data).FullName, PlayerLevelFolder.FolderName), "a file where the folder should be");
        LevelDocument document = LevelDocument.New();
        document.Paint(0, 0, '1');

        string? problem = document.Save(_data);

        Assert.NotNull(problem);
        Assert.StartsWith("My level 1.level could not be saved: ", problem);
        // The document stays dirty and without a path, so a failed save is not mistaken for a
        // finished one.
        Assert.True(document.IsDirty);
        Assert.Null(document.Path);
    }

    /// <summary>
    /// Digits compare by value, so 2 comes before 10. Names equal but for case or leading zeros
    /// still get a fixed order: "My" before "my", and "007" before "7".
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
