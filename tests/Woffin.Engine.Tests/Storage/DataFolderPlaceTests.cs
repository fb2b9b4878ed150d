/*
 * Checks where the data folder belongs on each desktop family and how data moves there from an
 * older place. Choose works out Folder, OldFolder and Problem from the account folders passed to
 * it, so one machine can check all the families. MoveOldFolder then acts on the disk and returns
 * the folder to use. The move tests take the MacOS family, where the old and new folders differ
 * and both follow from the home folder.
 */
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Storage;

public sealed class DataFolderPlaceTests
{
    private const string Id = AppInfo.DefaultIdentifier;

    /// <summary>
    /// The values are the family, home, XDG data folder, application data folder, and the expected
    /// new and old folders. On Linux the XDG folder wins over home and there is no old folder. On
    /// MacOS it affects the old folder alone: with "/data" the new one stays under Library and the
    /// old one becomes "/data/" plus the identifier.
    /// </summary>
    public static TheoryData<DesktopFamily, string?, string?, string?, string?, string?> Places => new()
    {
        { DesktopFamily.Linux, "/home/a", null, null, "/home/a/.local/share/" + Id, null },
        { DesktopFamily.Linux, "/home/a", "/data", null, "/data/" + Id, null },
        { DesktopFamily.Linux, null, "/data", null, "/data/" + Id, null },
        { DesktopFamily.Windows, "/users/a", null, "/users/a/roaming", "/users/a/roaming/Woffin", "/users/a/.local/share/" + Id },
        { DesktopFamily.MacOS, "/Users/a", null, null, "/Users/a/Library/Application Support/Woffin", "/Users/a/.local/share/" + Id },
        { DesktopFamily.MacOS, "/Users/a", "/data", null, "/Users/a/Library/Application Support/Woffin", "/data/" + Id },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void EachDesktopKeepsDataWhereItsConventionsSay(DesktopFamily family, string? home, string? xdg, string? appData, string? folder, string? old)
    {
        DataFolderPlace place = DataFolderPlace.Choose(family, new AccountFolders(home, xdg, appData), Id);

        Assert.Equal(folder, place.Folder);
        Assert.Equal(old, place.OldFolder);
        Assert.Null(place.Problem);
    }

    [Theory]
    [InlineData(DesktopFamily.Linux, "HOME")]
    [InlineData(DesktopFamily.MacOS, "HOME")]
    [InlineData(DesktopFamily.Windows, "%APPDATA%")]
    public void WithoutAHomeThereIsNoFolderAndOneLineSaysWhy(DesktopFamily family, string missing)
    {
        DataFolderPlace place = DataFolderPlace.Choose(family, new AccountFolders(null, null, null), Id);

        Assert.Null(place.Folder);
        // The message has to name both what is missing and the option that gets round it, and fit
        // on one line.
        Assert.Contains(missing, place.Problem);
        Assert.Contains("--data-dir", place.Problem);
        Assert.DoesNotContain('\n', place.Problem!);
    }

    [Fact]
    public void TheOldFolderMovesOnceWithEverythingInIt()
    {
        string home = Fresh();
        // The old path is spelled out here instead of read from OldFolder, so the test fails if
        // Choose looks elsewhere.
        string old = Path.Combine(home, ".local", "share", Id);
        Directory.CreateDirectory(Path.Combine(old, "replays"));
        File.WriteAllText(Path.Combine(old, "replays", "1.replay"), "run");
        DataFolderPlace place = DataFolderPlace.Choose(DesktopFamily.MacOS, new AccountFolders(home, null, null), Id);

        // The fresh home has no Library folder yet, so the move has to make the parents of the new
        // folder first.
        string folder = place.MoveOldFolder(out string? problem);

        Assert.Null(problem);
        Assert.Equal(place.Folder, folder);
        Assert.Equal("run", File.ReadAllText(Path.Combine(folder, "replays", "1.replay")));
        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void WhenBothFoldersExistTheNewOneIsUsedAndTheOldOneLeftAlone()
    {
        string home = Fresh();
        DataFolderPlace place = DataFolderPlace.Choose(DesktopFamily.MacOS, new AccountFolders(home, null, null), Id);
        Directory.CreateDirectory(place.OldFolder!);
        File.WriteAllText(Path.Combine(place.OldFolder!, "settings"), "old");
        Directory.CreateDirectory(place.Folder!);

        Assert.Equal(place.Folder, place.MoveOldFolder(out string? problem));
        Assert.Null(problem);
        Assert.Equal("old", File.ReadAllText(Path.Combine(place.OldFolder!, "settings")));
        // The new folder stays empty: when both exist, nothing is merged or copied across.
        Assert.Empty(Directory.GetFileSystemEntries(place.Folder!));
    }

    [Fact]
    public void AMoveThatFailsKeepsTheGameOnTheOldFolderAndSaysSo()
    {
        string home = Fresh();
        DataFolderPlace place = DataFolderPlace.Choose(DesktopFamily.MacOS, new AccountFolders(home, null, null), Id);
        Directory.CreateDirectory(place.OldFolder!);
        // With a file named Library the new folder's parents cannot be made. Unlike missing
        // permissions, this stops root too.
        File.WriteAllText(Path.Combine(home, "Library"), "a file where a folder should be");

        string folder = place.MoveOldFolder(out string? problem);

        // After a failed move the old folder is returned, so the existing data stays in use, and
        // the problem names that folder.
        Assert.Equal(place.OldFolder, folder);
        Assert.Contains(place.OldFolder!, problem);
        Assert.True(Directory.Exists(place.OldFolder));
    }

    private static string Fresh()
    {
        string folder = Path.Combine(Path.GetTempPath(), "woffin-place-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
