/*
 * Checks the file operations behind the list of own levels: renaming, copying, deleting to the
 * trash and undoing a deletion. The operations return null on success and a reason otherwise, so
 * Assert.Null stands for "it worked". Tests write level files into a data folder of their own, run
 * an operation, then read the folder again to see which files exist and what they hold.
 * PlayerLevelTrash remembers its deletions, so one instance has to serve both the Delete and the
 * Undo calls.
 */
namespace WoffinGame.Tests.Editor;

/// <summary>Duplicating, deleting (and bringing back) the player's level files, on disk.</summary>
public sealed class PlayerLevelChoresTests : IDisposable
{
    /// <summary>
    /// Holds comments, an unknown key and a gap in the grid, all things that a parse and rewrite
    /// could lose; comparing whole texts shows that they survive.
    /// </summary>
    private const string Commented = "# my yard\ntype: DestroyBricks   # break them all\nroom: Park\nmystery: 3\ngrid:\n1 1\n";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "woffin-chores-tests", Guid.NewGuid().ToString("N"));

    private string Folder => PlayerLevelFolder.Folder(_data);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Returns the entry as read back from disk, so the operations get what the game itself would
    /// pass them.
    /// </summary>
    private PlayerLevelEntry Write(string fileName, string text)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, fileName);
        File.WriteAllText(path, text);
        return PlayerLevelFolder.Read(path);
    }

    /// <summary>
    /// Three cases: without a name the new line goes first, even above a comment; an old name is
    /// replaced where it stands, keeping its \r\n but losing the comment behind it; and a "name:"
    /// below "grid:" belongs to the grid, so it is left alone and a new line is added on top.
    /// </summary>
    [Theory]
    [InlineData("# my yard\ntype: DestroyBricks\ngrid:\n1\n", "name: Rex\n# my yard\ntype: DestroyBricks\ngrid:\n1\n")]
    [InlineData("type: DestroyBricks\r\nname: Old  # kept?\r\ngrid:\n1\n", "type: DestroyBricks\r\nname: Rex\r\ngrid:\n1\n")]
    [InlineData("type: DestroyBricks\ngrid:\nname: 1\n", "name: Rex\ntype: DestroyBricks\ngrid:\nname: 1\n")]
    public void TheNameGoesInPlaceOfTheOldOneOrFirstAndEveryOtherLineStays(string text, string named)
    {
        Assert.Equal(named, PlayerLevelChores.WithName(text, "Rex"));
    }

    [Fact]
    public void ADuplicateIsANewFileNamedAfterTheOriginal()
    {
        // The range [10..] cuts off "# my yard" and its line break, ten characters. The name is 40
        // characters long and " (copy)" would make it 47, so the copy keeps the first 32 and comes
        // to 39.
        PlayerLevelEntry entry = Write("yard.level", "name: A name that is long enough to be cut sho\n" + Commented[10..]);
        Assert.Null(PlayerLevelChores.Duplicate(_data, entry, out string? copy));
        Assert.Equal(Path.Combine(Folder, "My level 1.level"), copy);
        PlayerLevelEntry copied = PlayerLevelFolder.Read(copy!);
        Assert.Equal("A name that is long enough to be (copy)", copied.Name);
        Assert.Equal(entry.Level!.Pieces, copied.Level!.Pieces);
        Assert.True(File.Exists(entry.Path));
    }

    [Fact]
    public void ARenameWritesTheNameIntoTheSameFileAndABadNameChangesNothing()
    {
        PlayerLevelEntry entry = Write("yard.level", Commented);
        Assert.Null(PlayerLevelChores.Rename(entry, "Back yard"));
        Assert.Equal("name: Back yard\n" + Commented, File.ReadAllText(entry.Path));
        Assert.Equal("Back yard", PlayerLevelFolder.Read(entry.Path).Name);

        Assert.Equal("That name cannot be used: a name cannot hold '#'.", PlayerLevelChores.Rename(entry, "No # here"));
        Assert.Equal("name: Back yard\n" + Commented, File.ReadAllText(entry.Path));
        // The refused name left no extra file behind, and neither did the successful rename.
        Assert.Single(Directory.GetFiles(Folder));
    }

    [Fact]
    public void AShippedLevelIsCopiedIntoTheFolderWithANameOfItsOwnAndTheSameBoard()
    {
        // Takes the first free name, so the copy has to move on to "My level 2" and must not
        // overwrite this file.
        Write("My level 1.level", Commented);
        string shipped = Path.Combine(LevelTemplates.Folder, "7.level");

        Assert.Null(PlayerLevelChores.CopyShipped(_data, shipped, 7, out string? copy));
        Assert.Equal(Path.Combine(Folder, "My level 2.level"), copy);
        PlayerLevelEntry copied = PlayerLevelFolder.Read(copy!);
        Assert.Equal("Level 7 (copy)", copied.Name);
        Assert.True(LevelFileReader.TryReadFile(shipped, out LevelFile? original, out _));
        Assert.Equal(original!.Pieces, copied.Level!.Pieces);
        Assert.Equal((original.Type, original.Room), (copied.Level.Type, copied.Level.Room));

        // A missing source gives a reason and a null path, and the folder still holds the same two
        // files.
        Assert.NotNull(PlayerLevelChores.CopyShipped(_data, Path.Combine(LevelTemplates.Folder, "missing.level"), 99, out copy));
        Assert.Null(copy);
        Assert.Equal(2, Directory.GetFiles(Folder).Length);
    }

    [Fact]
    public void ADeletedLevelGoesToTheTrashAndUndoBringsItBackLastFirst()
    {
        PlayerLevelEntry yard = Write("yard.level", Commented);
        PlayerLevelEntry park = Write("park.level", "name: Park run\n" + Commented);
        var trash = new PlayerLevelTrash();

        Assert.Null(trash.Delete(_data, yard));
        Assert.Null(trash.Delete(_data, park));
        // The trash lies inside the levels folder, yet its files are not listed as levels.
        Assert.Empty(PlayerLevelFolder.List(_data, out _));
        Assert.True(File.Exists(Path.Combine(Folder, PlayerLevelTrash.FolderName, "yard.level")));
        Assert.Equal("Park run", trash.LastDeletedName);

        Assert.Null(trash.Undo(_data));
        Assert.Equal(new[] { "Park run" }, PlayerLevelFolder.List(_data, out _).Select(e => e.Name));
        // The latest deletion is undone first. This level has no name key, so its file name serves
        // as the name.
        Assert.Equal("yard", trash.LastDeletedName);

        // Another file now stands at the old path. Undo must not overwrite it, so the level
        // returns under a free name with its own text, and the folder ends with three levels: the
        // park, the new yard and the restored one.
        File.WriteAllText(yard.Path, Commented.Replace("Park", "Garden"));
        Assert.Null(trash.Undo(_data));
        Assert.False(trash.CanUndo);
        Assert.Equal(Commented, File.ReadAllText(Path.Combine(Folder, "My level 1.level")));
        Assert.Equal(3, PlayerLevelFolder.List(_data, out _).Count);
    }

    [Fact]
    public void DeletingTheSameFileNameTwiceKeepsBothInTheTrash()
    {
        var trash = new PlayerLevelTrash();
        Assert.Null(trash.Delete(_data, Write("yard.level", Commented)));
        // The trash already holds a yard.level, so the second one has to be stored under another
        // name there. Undo still puts it back as yard.level, the name it was deleted under.
        Assert.Null(trash.Delete(_data, Write("yard.level", "name: Second\n" + Commented)));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(Folder, PlayerLevelTrash.FolderName)).Length);
        Assert.Null(trash.Undo(_data));
        Assert.Equal("Second", PlayerLevelFolder.Read(Path.Combine(Folder, "yard.level")).Name);
    }
}
