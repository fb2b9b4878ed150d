/*
 * Checks that SettingsStore keeps entries across runs and treats files it cannot use with care. A
 * store reads its file when constructed, holds entries in memory and writes them on Save, so the
 * tests build a second store on the same folder to see what reached the disk. Damaged content is
 * moved aside and replaced, while a file that cannot be read is left alone and saving is skipped.
 * Failures show up as log errors, not exceptions, which is why the tests count the errors.
 */
using WoffinEngine.Platform;

namespace WoffinEngine.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woffin-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Attributes are reset first so that a file marked read-only does not stop the deletion.
        foreach (string f in Directory.GetFiles(_folder)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EntriesSurviveASaveAndReloadAndNoTemporaryFileStays()
    {
        var log = new Log();
        var store = new SettingsStore(log, _folder);
        store.SetInt("coins", 140);
        store.SetText("powerups", "6:3|1:2");
        store.Save();

        var again = new SettingsStore(log, _folder);
        Assert.Equal(140, again.GetInt("coins", 100));
        Assert.Equal("6:3|1:2", again.GetText("powerups"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // The settings file being the sole entry shows that the temporary file used for writing is
        // gone.
        Assert.Equal(new[] { Path.Combine(_folder, SettingsStore.FileName) }, Directory.GetFiles(_folder));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// The rows cover text that is not JSON, a root that is not an object, a value of the wrong
    /// type, content cut off midway and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Ints\": {\"coins\": \"many\"}}")]
    [InlineData("{\"Ints\": {\"coins\": 500,")]
    [InlineData("")]
    public void ADamagedFileIsMovedAsideWithOneErrorNamingBothFilesAndTheStoreStartsEmpty(string content)
    {
        string path = Path.Combine(_folder, SettingsStore.FileName);
        File.WriteAllText(path, content);
        var log = new Log();

        var store = new SettingsStore(log, _folder);
        // The save after the damage must go to a new file; the damaged content has to survive
        // unchanged under its new name.
        store.SetInt("coins", 113);
        store.Save();

        Assert.False(store.HasKey("rate.option"));
        // Exactly one error is allowed, and it must name both the settings path and the copy, so a
        // player can find the old content.
        string error = Assert.Single(log.Errors);
        string aside = Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".damaged-*"));
        Assert.Contains(path, error);
        Assert.Contains(aside, error);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(113, new SettingsStore(log, _folder).GetInt("coins"));
    }

    [Fact]
    public void AFileStartingWithAByteOrderMarkIsRead()
    {
        // WriteAllText adds no mark of its own by default, so the file starts with exactly the one
        // written here.
        File.WriteAllText(Path.Combine(_folder, SettingsStore.FileName), "\uFEFF{\"Ints\": {\"coins\": 500}}");
        var log = new Log();

        Assert.Equal(500, new SettingsStore(log, _folder).GetInt("coins"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void AFileTheGameCannotReadIsNeverOverwritten()
    {
        string path = Path.Combine(_folder, SettingsStore.FileName);
        // The link opens as a regular file but reading it fails, which differs from damage: the
        // content is unknown, so it may not be moved or replaced.
        File.CreateSymbolicLink(path, UnreadableFile);
        var log = new Log();

        var store = new SettingsStore(log, _folder);
        store.SetInt("coins", 113);
        store.Save();
        // The second save shows that skipping is reported once, not again for each attempt.
        store.Save();

        Assert.True(store.SavesSkipped);
        Assert.Contains("will not save settings", Assert.Single(log.Errors));
        Assert.Equal(UnreadableFile, new FileInfo(path).LinkTarget);
        // The link is the one entry left, so neither a temporary file nor a moved copy was made.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_folder));
        File.Delete(path);
    }

    /// <summary>
    /// A link may be there before the store is constructed or appear between construction and
    /// saving, and its target may exist or not. A store that cleaned up just at the start would
    /// fail the rows where it appears later.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ALinkPlantedAsTheTemporaryFileIsNeverFollowed(bool plantedDuringTheRun, bool targetExists)
    {
        string outside = _folder + "-outside";
        if (targetExists) File.WriteAllText(outside, "theirs");
        string temporary = Path.Combine(_folder, SettingsStore.FileName + ".tmp");
        if (!plantedDuringTheRun) File.CreateSymbolicLink(temporary, outside);
        var log = new Log();
        var store = new SettingsStore(log, _folder);
        if (plantedDuringTheRun) File.CreateSymbolicLink(temporary, outside);

        store.SetInt("coins", 7);
        store.Save();

        // An existing target must keep its text, and a missing one must stay missing, which is the
        // null case.
        Assert.Equal(targetExists ? "theirs" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
        Assert.Equal(new[] { Path.Combine(_folder, SettingsStore.FileName) }, Directory.GetFileSystemEntries(_folder));
        Assert.Equal(7, new SettingsStore(log, _folder).GetInt("coins"));
        Assert.Equal(0, log.ErrorCount);
        if (targetExists) File.Delete(outside);
    }

    /// <summary>The reading process's memory at address 0: a regular file that opens but cannot be read, even by root.</summary>
    private const string UnreadableFile = "/proc/self/mem";

    [Fact]
    public void SaveIntoAnUnwritableFolderLogsAndKeepsTheEntries()
    {
        // The store gets a path that is a file, so its folder can be neither opened nor created.
        string blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new Log();
        var store = new SettingsStore(log, blocked);
        store.SetInt("coins", 5);
        store.Save();
        // Loading from the blocked path must stay silent: the single error belongs to the failed
        // save.
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(5, store.GetInt("coins"));
    }

    [Fact]
    public void FailedSaveLeavesThePreviousFileWhole()
    {
        var log = new Log();
        var store = new SettingsStore(log, _folder);
        store.SetInt("coins", 1);
        store.Save();
        string path = Path.Combine(_folder, SettingsStore.FileName);
        string before = File.ReadAllText(path);

        // A folder at the temporary name makes writing fail while the settings file itself stays
        // writable, so an unchanged file shows that new content is not written straight into it.
        Directory.CreateDirectory(path + ".tmp");
        store.SetInt("coins", 2);
        store.Save();
        Directory.Delete(path + ".tmp");

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(1, log.ErrorCount);
    }
}
