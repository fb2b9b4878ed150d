/*
 * Checks that SettingsStore keeps numbers and texts from one run to the next, and what it does
 * when its file or folder is damaged, unreadable or blocked. The Set methods change the entries,
 * Save writes them to one file, and problems reach the Log through a SaveReport, where the tests
 * count them. A second store on the same folder plays the part of the next run.
 */
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woffin-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A read-only attribute can stop a file from being deleted, so attributes are reset first.
        foreach (string f in Directory.GetFiles(_folder)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EntriesSurviveASaveAndReloadAndNoTemporaryFileStays()
    {
        var log = new Log();
        var store = new SettingsStore(new SaveReport(log), _folder);
        store.SetInt("coins", 140);
        store.SetText("powerups", "6:3|1:2");
        store.Save();

        var again = new SettingsStore(new SaveReport(log), _folder);
        Assert.Equal(140, again.GetInt("coins", 100));
        Assert.Equal("6:3|1:2", again.GetText("powerups"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // The folder listing must hold the settings file alone, so a temporary file left by Save
        // would fail here.
        Assert.Equal(new[] { Path.Combine(_folder, SettingsStore.FileName) }, Directory.GetFiles(_folder));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// The rows are broken syntax, valid JSON of the wrong shape, a file cut off halfway and an
    /// empty file. All of them count as damage to the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Ints\": {\"coins\": 500,")]
    [InlineData("")]
    public void ADamagedFileIsMovedAsideWithOneErrorNamingBothFilesAndTheStoreStartsEmpty(string content)
    {
        string path = Path.Combine(_folder, SettingsStore.FileName);
        File.WriteAllText(path, content);
        var log = new Log();

        var store = new SettingsStore(new SaveReport(log), _folder);
        store.SetInt("coins", 113);
        store.Save();

        Assert.False(store.HasKey("rate.option"));
        string error = Assert.Single(log.Errors);
        string aside = Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".damaged-*"));
        Assert.Contains(path, error);
        Assert.Contains(aside, error);
        Assert.Equal(content, File.ReadAllText(aside));
        // The save after the damage must have written a new, readable file at the usual path.
        Assert.Equal(113, new SettingsStore(new SaveReport(log), _folder).GetInt("coins"));
    }

    [Fact]
    public void AFileStartingWithAByteOrderMarkIsRead()
    {
        // WriteAllText adds no mark of its own by default, so the file starts with exactly the one
        // written here.
        File.WriteAllText(Path.Combine(_folder, SettingsStore.FileName), "\uFEFF{\"Ints\": {\"coins\": 500}}");
        var log = new Log();

        Assert.Equal(500, new SettingsStore(new SaveReport(log), _folder).GetInt("coins"));
        Assert.Equal(0, log.ErrorCount);
    }

    [SkippableFact]
    public void AFileTheGameCannotReadIsNeverOverwritten()
    {
        string path = Path.Combine(_folder, SettingsStore.FileName);
        using var unreadable = PlantedMount.UnreadableFileAt(path);
        var log = new Log();

        var store = new SettingsStore(new SaveReport(log), _folder);
        store.SetInt("coins", 113);
        store.Save();
        // The second save shows that the refusal is logged once and not at each attempt.
        store.Save();

        Assert.True(store.SavesSkipped);
        Assert.Contains("will not save settings", Assert.Single(log.Errors));
        // The unreadable file also stays where it is: nothing is moved aside and no temporary file
        // appears.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_folder));
    }

    /// <summary>
    /// The first two rows are one past either end of a 32-bit integer, 2147483647 and -2147483648.
    /// The others are not plain whole numbers; 1e3 is refused although its value is 1000.
    /// </summary>
    [Theory]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("\"12\"")]
    [InlineData("1e3")]
    [InlineData("1.5")]
    [InlineData("null")]
    [InlineData("[1]")]
    public void AValueOutOfItsKindFallsBackAloneAndTheOtherSettingsAreKept(string coins)
    {
        string path = Path.Combine(_folder, SettingsStore.FileName);
        File.WriteAllText(path, $"{{\"Ints\": {{\"coins\": {coins}, \"sound\": 1}}, \"Texts\": {{\"name\": \"Rex\", \"bad\": 3}}}}");
        var log = new Log();

        var store = new SettingsStore(new SaveReport(log), _folder);

        Assert.Equal((false, 1, "Rex", false), (store.HasKey("coins"), store.GetInt("sound"), store.GetText("name"), store.HasKey("bad")));
        // One error is for "coins" and one for "bad", a number among the texts. Single bad entries
        // are dropped, and the file is not treated as damaged.
        Assert.Equal(2, log.ErrorCount);
        Assert.Contains("\"coins\"", log.Errors.First());
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    [Fact]
    public void FailedSavesAreToldOnceAndWorkingAgainOnce()
    {
        var log = new Log();
        // The store is made while the path is still free, so loading meets no obstacle and the one
        // error expected below comes from the saves.
        var store = new SettingsStore(new SaveReport(log), Path.Combine(_folder, "missing"));
        File.WriteAllText(Path.Combine(_folder, "missing"), "a file where the folder should be");

        for (int i = 0; i < 5; i++) store.Save();
        File.Delete(Path.Combine(_folder, "missing"));
        // With the blocking file gone, Save can create the folder. The first success is reported
        // and the four after it are silent.
        for (int i = 0; i < 5; i++) store.Save();

        Assert.Single(log.Errors);
        Assert.Single(log.Infos, line => line.Contains("works again"));
    }

    /// <summary>
    /// The link is planted before or after the store is made, and its target exists or not.
    /// Following it would overwrite an existing target or create a missing one, so both are tried.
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
        var store = new SettingsStore(new SaveReport(log), _folder);
        if (plantedDuringTheRun) File.CreateSymbolicLink(temporary, outside);

        store.SetInt("coins", 7);
        store.Save();

        // Null stands for a target that did not exist and must still not exist.
        Assert.Equal(targetExists ? "theirs" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
        Assert.Equal(new[] { Path.Combine(_folder, SettingsStore.FileName) }, Directory.GetFileSystemEntries(_folder));
        Assert.Equal(7, new SettingsStore(new SaveReport(log), _folder).GetInt("coins"));
        Assert.Equal(0, log.ErrorCount);
        // This file lies beside the test folder, not in it, so Dispose would not remove it.
        if (targetExists) File.Delete(outside);
    }

    [Fact]
    public void SaveIntoAnUnwritableFolderLogsAndKeepsTheEntries()
    {
        string blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new Log();
        var store = new SettingsStore(new SaveReport(log), blocked);
        store.SetInt("coins", 5);
        store.Save();
        // Loading and saving both meet the blocked path, yet together they may log one error.
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(5, store.GetInt("coins"));
    }

    [SkippableFact]
    public void FailedSaveLeavesThePreviousFileWhole()
    {
        var log = new Log();
        var store = new SettingsStore(new SaveReport(log), _folder);
        store.SetInt("coins", 1);
        store.Save();
        string path = Path.Combine(_folder, SettingsStore.FileName);
        string before = File.ReadAllText(path);

        // The mount keeps the temporary name occupied during the second save. It is gone again
        // before Dispose has to delete the folder.
        using (PlantedMount.BusyFolderAt(path + ".tmp"))
        {
            store.SetInt("coins", 2);
            store.Save();
        }

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(1, log.ErrorCount);
    }
}
