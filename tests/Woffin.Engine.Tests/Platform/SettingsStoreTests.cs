using WoffinEngine.Platform;

namespace WoffinEngine.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woffin-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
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
        Assert.Equal(new[] { Path.Combine(_folder, SettingsStore.FileName) }, Directory.GetFiles(_folder));
        Assert.Equal(0, log.ErrorCount);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Ints\": {\"coins\": \"many\"}}")]
    [InlineData("")]
    public void DamagedFileLogsOneErrorAndStartsEmpty(string content)
    {
        File.WriteAllText(Path.Combine(_folder, SettingsStore.FileName), content);
        var log = new Log();
        var store = new SettingsStore(log, _folder);
        Assert.Equal(1, log.ErrorCount);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(100, store.GetInt("coins", 100));
    }

    [Fact]
    public void SaveIntoAnUnwritableFolderLogsAndKeepsTheEntries()
    {
        string blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new Log();
        var store = new SettingsStore(log, blocked);
        store.SetInt("coins", 5);
        store.Save();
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

        Directory.CreateDirectory(path + ".tmp");
        store.SetInt("coins", 2);
        store.Save();
        Directory.Delete(path + ".tmp");

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(1, log.ErrorCount);
    }
}
