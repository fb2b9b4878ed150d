/*
 * Checks what the game keeps on disk for online play: the file of player identities per server and
 * the folder of shared levels. Each test works in a temporary folder of its own, made in the
 * constructor and deleted in Dispose, with a log whose errors it can inspect. A new
 * OnlineIdentities on the same folder plays a fresh start of the game, so what it finds must have
 * come from the file.
 */
using WoffinEngine.Storage;
using WoffinEngine.Tests.Storage;

namespace WoffinGame.Tests.Sharing;

/// <summary>The identity file and the shared levels' folder: what the service sends can neither damage them nor reach past them.</summary>
public sealed class OnlineFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the random name keeps cases from seeing
    /// each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woffin-tests", Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    public OnlineFilesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string IdentityPath => Path.Combine(_folder, OnlineIdentities.FileName);

    /// <summary>
    /// Repeats one character 64 times, which gives a secret of full length that is easy to tell
    /// from another player's.
    /// </summary>
    private static OnlineIdentity Player(string server, char secret) => new(server, "7", "Jolly Pug 1234", new string(secret, 64));

    [Fact]
    public void EachServerKeepsItsOwnPlayerAcrossStarts()
    {
        new OnlineIdentities(_folder, _log).Keep(Player("http://a.example/", 'a'));
        // A second instance does the saving, so it must have read the first player from the file
        // to keep both.
        new OnlineIdentities(_folder, _log).Keep(Player("http://b.example/", 'b'));

        var read = new OnlineIdentities(_folder, _log);

        Assert.Equal(new string('a', 64), read.For(new Uri("http://a.example/"))!.Secret);
        Assert.Equal(new string('b', 64), read.For(new Uri("http://b.example/"))!.Secret);
        Assert.Null(read.For(new Uri("http://c.example/")));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Cut-off JSON, the wrong outer shape, and a well-formed entry with too short a secret all
    /// count as damage.
    /// </summary>
    [Theory]
    [InlineData("{\"players\": [")]
    [InlineData("[]")]
    [InlineData("{\"players\":[{\"server\":\"http://a.example/\",\"id\":\"1\",\"name\":\"x\",\"secret\":\"short\"}]}")]
    public void ADamagedIdentityFileIsMovedAsideAndTheGameGoesOnWithoutIt(string text)
    {
        File.WriteAllText(IdentityPath, text);

        var read = new OnlineIdentities(_folder, _log);

        Assert.Null(read.For(new Uri("http://a.example/")));
        Assert.False(File.Exists(IdentityPath));
        // The damaged file is renamed, not deleted, and its text stays exactly as it was.
        string aside = Assert.Single(Directory.GetFiles(_folder, OnlineIdentities.FileName + DataFiles.DamagedInfix + "*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(_log.Errors, e => e.Contains("was damaged", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void AFailedSaveLeavesTheFileBeforeAndIsOneLogLine()
    {
        var identities = new OnlineIdentities(_folder, _log);
        identities.Keep(Player("http://a.example/", 'a'));
        byte[] before = File.ReadAllBytes(IdentityPath);
        // Occupies the path of the temporary file, so the next save fails before it can touch the
        // real one.
        using var busy = PlantedMount.BusyFolderAt(IdentityPath + DataFiles.TemporarySuffix);

        identities.Keep(Player("http://b.example/", 'b'));

        Assert.Equal(before, File.ReadAllBytes(IdentityPath));
        Assert.Single(_log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));
        // The new player is still known in memory for this run, though it never reached the disk.
        Assert.NotNull(identities.For(new Uri("http://b.example/")));
    }

    /// <summary>
    /// A path upwards, uppercase digits, 15 digits, 17 digits, and an absolute path of exactly 16
    /// characters, which a check of length alone would let through.
    /// </summary>
    [Theory]
    [InlineData("../../../etc/passwd")]
    [InlineData("0123456789ABCDEF")]
    [InlineData("0123456789abcde")]
    [InlineData("0123456789abcdef0")]
    [InlineData("/tmp/0123456789a")]
    public void AKeyThatIsNotSixteenLowercaseHexDigitsNamesNoFile(string key)
    {
        // The level text is valid, so only the key can be the cause of the refusal.
        string? problem = SharedLevelFolder.Save(_folder, key, "x", "y", OnlineScreensTests.ParkLevel);

        Assert.NotNull(problem);
        Assert.False(Directory.Exists(SharedLevelFolder.Folder(_folder)));
        Assert.Null(SharedLevelFolder.Load(_folder, key));
    }

    [Fact]
    public void ASharedLevelIsKeptOnlyWhenItIsTheBoardItsKeyNames()
    {
        LevelFileReader.TryRead("park.level", OnlineScreensTests.ParkLevel, out LevelFile? park, out _);
        string key = BoardHash.KeyOf(park!);
        // Still a playable level but a different board, so its hash no longer matches the key.
        // This needs ParkLevel to contain "hits: 3".
        string other = OnlineScreensTests.ParkLevel.Replace("hits: 3", "hits: 4", StringComparison.Ordinal);

        Assert.Contains("another level", SharedLevelFolder.Save(_folder, key, "The park", "Pug", other));
        Assert.Contains("cannot be played", SharedLevelFolder.Save(_folder, key, "The park", "Pug", "type: Nonsense\n"));
        // The line break and the direction override are dropped from the name, not replaced by a
        // space, which gives "Thepark".
        Assert.Null(SharedLevelFolder.Save(_folder, key, "The\npark\u202E", "Pug", OnlineScreensTests.ParkLevel));

        // A single entry also shows that the two refused saves above left nothing behind.
        SharedLevel kept = Assert.Single(SharedLevelFolder.List(_folder));
        Assert.Equal((key, "Thepark", "Pug"), (kept.Key, kept.Name, kept.Author));
    }
}
