namespace WoffinGame.Tests.Editor;

/// <summary>Renaming, duplicating, deleting (and bringing back) the player's level files, and copying a shipped level in, on disk.</summary>
public sealed class PlayerLevelChoresTests : IDisposable
{
    private const string Commented = "# my yard\ntype: DestroyBricks   # break them all\nroom: Park\nmystery: 3\ngrid:\n1 1\n";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "woffin-chores-tests", Guid.NewGuid().ToString("N"));

    private string Folder => PlayerLevelFolder.Folder(_data);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private PlayerLevelEntry Write(string fileName, string text)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, fileName);
        File.WriteAllText(path, text);
        return PlayerLevelFolder.Read(path);
    }

    [Fact]
    public void RenamingWritesTheNameIntoTheFileAndKeepsEveryOtherLine()
    {
        PlayerLevelEntry entry = Write("yard.level", Commented);
        Assert.Equal("yard", entry.Name);

        Assert.Null(PlayerLevelChores.Rename(entry, "  The long yard "));
        Assert.Equal("name: The long yard\n" + Commented, File.ReadAllText(entry.Path));
        PlayerLevelEntry renamed = PlayerLevelFolder.Read(entry.Path);
        Assert.Equal("The long yard", renamed.Name);

        Assert.Null(PlayerLevelChores.Rename(renamed, "Yard, again"));
        Assert.Equal("name: Yard, again\n" + Commented, File.ReadAllText(entry.Path));
        Assert.Equal(new[] { "Yard, again" }, PlayerLevelFolder.List(_data, out _).Select(e => e.Name));
    }

    [Theory]
    [InlineData("", "A name needs at least one letter.")]
    [InlineData("Hash # tag", "A name cannot hold '#'.")]
    [InlineData("\u202Eevil", "A name cannot hold control characters or marks that turn the text.")]
    public void ANameTheFileCannotHoldIsRefusedAndTheFileIsLeftAlone(string name, string problem)
    {
        PlayerLevelEntry entry = Write("yard.level", Commented);
        Assert.Equal(problem, PlayerLevelChores.Rename(entry, name));
        Assert.Equal(Commented, File.ReadAllText(entry.Path));
    }

    [Fact]
    public void ADuplicateIsANewFileNamedAfterTheOriginal()
    {
        PlayerLevelEntry entry = Write("yard.level", "name: A name that is long enough to be cut sho\n" + Commented[10..]);
        Assert.Null(PlayerLevelChores.Duplicate(_data, entry, out string? copy));
        Assert.Equal(Path.Combine(Folder, "My level 1.level"), copy);
        PlayerLevelEntry copied = PlayerLevelFolder.Read(copy!);
        Assert.Equal("A name that is long enough to be (copy)", copied.Name);
        Assert.Equal(entry.Level!.Pieces, copied.Level!.Pieces);
        Assert.True(File.Exists(entry.Path));
    }

    [Fact]
    public void ADeletedLevelGoesToTheTrashAndUndoBringsItBackLastFirst()
    {
        PlayerLevelEntry yard = Write("yard.level", Commented);
        PlayerLevelEntry park = Write("park.level", "name: Park run\n" + Commented);
        var trash = new PlayerLevelTrash();

        Assert.Null(trash.Delete(_data, yard));
        Assert.Null(trash.Delete(_data, park));
        Assert.Empty(PlayerLevelFolder.List(_data, out _));
        Assert.True(File.Exists(Path.Combine(Folder, PlayerLevelTrash.FolderName, "yard.level")));
        Assert.Equal("Park run", trash.LastDeletedName);

        Assert.Null(trash.Undo(_data));
        Assert.Equal(new[] { "Park run" }, PlayerLevelFolder.List(_data, out _).Select(e => e.Name));
        Assert.Equal("yard", trash.LastDeletedName);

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
        Assert.Null(trash.Delete(_data, Write("yard.level", "name: Second\n" + Commented)));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(Folder, PlayerLevelTrash.FolderName)).Length);
        Assert.Null(trash.Undo(_data));
        Assert.Equal("Second", PlayerLevelFolder.Read(Path.Combine(Folder, "yard.level")).Name);
    }

    [Fact]
    public void AShippedLevelIsCopiedInUnderItsName()
    {
        LevelFile shipped = LevelFileReader.Read("type: DestroyBricks\nroom: Park\ngrid:\n1 1\n", out _)!;
        Assert.Null(PlayerLevelChores.CopyShipped(_data, shipped, "Level 3: The #1 park", out string? copy));
        PlayerLevelEntry entry = PlayerLevelFolder.Read(copy!);
        Assert.Equal("Level 3: The 1 park", entry.Name);
        Assert.True(entry.CanPlay);
        Assert.Null(shipped.Name);
    }
}
