/*
 * Checks how level progress is saved to and read back from one small binary file, including when
 * that file is cut, miscounted, huge, unreadable or blocked. Each test opens a GameHarness on a
 * data folder, plants bytes or obstacles there, then goes through the static LevelsData and
 * Persistence, which act on the folder of the newest harness. Results are judged by the returned
 * records, the harness's error log and the files left behind. The two property tests share
 * ReadIsSane, which makes a fresh harness for each generated file.
 */
using System.Buffers.Binary;
using FsCheck;
using FsCheck.Fluent;
using WoffinEngine.Tests.Storage;
using WoffinGame.Tests.Harness;
using Stored = Persistence.StoredLevelData;

namespace WoffinGame.Tests.Progress;

/// <summary>
/// The level data is static, so this class joins a shared collection, whose tests xUnit runs one
/// after another rather than in parallel.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ProgressFileTests
{
    private static string ProgressPath(GameHarness game) => Path.Combine(game.DataFolder, Persistence.LevelsPref);

    [Fact]
    public void SavedProgressIsACountAndElevenByteLittleEndianRecordsThatTheNextRunReadsBack()
    {
        using var game = new GameHarness();
        LevelsData.CompleteLevel(1, 2, 150, 75.9f);
        LevelsData.CompleteLevel(2, 3, 0x1234, 300.5f);

        // Two completed levels give three records, because completing level 2 also unlocks level
        // 3, stored with -1 stars (0xFF, 0xFF) until it is played. Times lose their fraction: 75.9
        // becomes 75, and 300.5 becomes 300, which is 0x012C and so 0x2C, 0x01.
        byte[] expected =
        {
            3, 0, 0, 0,
            1, 0, 0, 0, 1, 2, 0, 150, 0, 75, 0,
            2, 0, 0, 0, 1, 3, 0, 0x34, 0x12, 0x2C, 0x01,
            3, 0, 0, 0, 1, 0xFF, 0xFF, 0, 0, 0, 0,
        };
        Assert.Equal(expected, File.ReadAllBytes(ProgressPath(game)));
        Assert.False(File.Exists(ProgressPath(game) + ".tmp"));

        using var nextRun = new GameHarness(dataFolder: game.DataFolder);
        Assert.Equal(
            new Stored[] { new(1, true, 2, 150, 75), new(2, true, 3, 0x1234, 300), new(3, true, -1, 0, 0) },
            Persistence.ReadLevelsProgress());
        Assert.Equal(0, nextRun.Log.ErrorCount);
    }

    /// <summary>
    /// A record needs 11 bytes after the 4-byte count. The second row announces one but holds 10
    /// bytes of it; the third announces two and holds one, so even the complete one is refused.
    /// Counts of -1 and int.MaxValue, and files too short for a count, also give nothing and one
    /// error. In the last two rows, an unlocked byte of 7 reads as true, two bytes past the
    /// announced record are ignored, and negative or extreme values come back unchanged.
    /// </summary>
    public static TheoryData<byte[], Stored[], int> Files => new()
    {
        { new byte[] { 0, 0, 0, 0 }, Array.Empty<Stored>(), 0 },
        { new byte[] { 1, 0, 0, 0, 5, 0, 0, 0, 1, 3, 0, 9, 0, 8 }, Array.Empty<Stored>(), 1 },
        { new byte[] { 2, 0, 0, 0, 5, 0, 0, 0, 1, 3, 0, 9, 0, 8, 0 }, Array.Empty<Stored>(), 1 },
        { new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 5, 0, 0, 0, 1, 3, 0, 9, 0, 8, 0 }, Array.Empty<Stored>(), 1 },
        { new byte[] { 0xFF, 0xFF, 0xFF, 0x7F }, Array.Empty<Stored>(), 1 },
        { new byte[] { 1, 0, 0 }, Array.Empty<Stored>(), 1 },
        { Array.Empty<byte>(), Array.Empty<Stored>(), 1 },
        { new byte[] { 1, 0, 0, 0, 5, 0, 0, 0, 7, 3, 0, 9, 0, 8, 0, 0xAA, 0xBB }, new Stored[] { new(5, true, 3, 9, 8) }, 0 },
        { new byte[] { 1, 0, 0, 0, 0xFE, 0xFF, 0xFF, 0xFF, 0, 0xFE, 0xFF, 0, 0x80, 0xFF, 0x7F }, new Stored[] { new(-2, false, -2, short.MinValue, short.MaxValue) }, 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ReadingTakesAllAnnouncedRecordsOrNoneWithOneError(byte[] file, Stored[] expected, int errors)
    {
        using var game = new GameHarness();
        File.WriteAllBytes(ProgressPath(game), file);

        // The read comes before the other checks because it is what logs the error and moves the
        // file.
        Assert.Equal(expected, Persistence.ReadLevelsProgress());
        Assert.Equal(errors, game.Log.ErrorCount);
        AssertKeptOrMovedAside(game, file, errors);
    }

    [Fact]
    public void SavingAfterADamagedFileStartsAFreshFileAndKeepsTheDamagedOneAside()
    {
        using var game = new GameHarness();
        byte[] damaged = Enumerable.Repeat((byte)0xAB, 60).ToArray();
        // A count of 100 would need 4 + 100 * 11 = 1104 bytes, far more than the 60 here, so the
        // file is refused.
        BinaryPrimitives.WriteInt32LittleEndian(damaged, 100);
        File.WriteAllBytes(ProgressPath(game), damaged);

        LevelsData.CompleteLevel(1, 1, 10, 20f);

        string error = Assert.Single(game.Log.Errors);
        string aside = Assert.Single(Directory.GetFiles(game.DataFolder, "levels.damaged-*"));
        Assert.Contains(ProgressPath(game), error);
        Assert.Contains(aside, error);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The new file is exactly 26 bytes: a tail from the 60 damaged ones would show that their
        // bytes had been carried over.
        Assert.Equal(4 + 2 * 11, File.ReadAllBytes(ProgressPath(game)).Length);
        using var nextRun = new GameHarness(dataFolder: game.DataFolder);
        Assert.Equal(new Stored[] { new(1, true, 1, 10, 20), new(2, true, -1, 0, 0) }, Persistence.ReadLevelsProgress());
    }

    [Fact]
    public void SavingOverAGoodFileKeepsTheOlderBytesBeyondTheNewEnd()
    {
        using var game = new GameHarness();
        byte[] good = Enumerable.Repeat((byte)0xAB, 60).ToArray();
        // Overwrites the first 15 bytes with a count of 1 and one record, so the file is valid and
        // the remaining 45 bytes are surplus.
        Encode(new Stored[] { new(1, true, -1, 0, 0) }).CopyTo(good, 0);
        File.WriteAllBytes(ProgressPath(game), good);

        LevelsData.CompleteLevel(1, 1, 10, 20f);

        byte[] saved = File.ReadAllBytes(ProgressPath(game));
        Assert.Equal(60, saved.Length);
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(saved));
        // Two records now end at 4 + 2 * 11 = 26. Bytes 15 to 25 were surplus before and are
        // overwritten; the 34 from 26 on must survive.
        Assert.All(saved[26..], b => Assert.Equal(0xAB, b));
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Fact]
    public void AHugeFileCountsAsDamagedAndIsMovedAsideNotCopied()
    {
        using var game = new GameHarness();
        const long gigabyte = 1L << 30;
        using (var stream = new FileStream(ProgressPath(game), FileMode.CreateNew))
        {
            Span<byte> count = stackalloc byte[4];
            // The count is the largest whose records fit in the gigabyte, so the file is not
            // refused for being too short; its size alone has to make it damaged.
            BinaryPrimitives.WriteInt32LittleEndian(count, (int)((gigabyte - 4) / 11));
            stream.Write(count);
            // Extends the file without writing a gigabyte from here. The stream is closed at the
            // end of the block, before the game has to move the file.
            stream.SetLength(gigabyte);
        }

        LevelsData.CompleteLevel(1, 1, 10, 20f);

        Assert.Single(game.Log.Errors);
        string aside = Assert.Single(Directory.GetFiles(game.DataFolder, "levels.damaged-*"));
        Assert.Equal(gigabyte, new FileInfo(aside).Length);
        Assert.Equal(4 + 2 * 11, new FileInfo(ProgressPath(game)).Length);
    }

    [Fact]
    public void OnlyTheNewestFewDamagedCopiesAreKept()
    {
        using var game = new GameHarness();
        for (int n = 0; n < 5; n++) File.WriteAllBytes(Path.Combine(game.DataFolder, $"levels.damaged-2020010{n}-000000"), new byte[] { (byte)n });
        // One byte is too short to hold a count, so the read below moves this file aside as a
        // sixth copy.
        File.WriteAllBytes(ProgressPath(game), new byte[] { 9 });

        Assert.Empty(Persistence.ReadLevelsProgress());

        // The names carry a sortable timestamp, so ordinal order is age order: the copy just made
        // comes last, and the newest planted one just before it.
        string[] kept = Directory.GetFiles(game.DataFolder, "levels.damaged-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(WoffinEngine.Storage.DataFiles.DamagedCopiesKept, kept.Length);
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(Path.Combine(game.DataFolder, kept[^1])));
        Assert.Equal("levels.damaged-20200104-000000", kept[^2]);
    }

    [SkippableFact]
    public void AFileTheGameCannotReadIsNeverOverwritten()
    {
        using var game = new GameHarness();
        using var unreadable = PlantedMount.UnreadableFileAt(ProgressPath(game));

        LevelsData.CompleteLevel(1, 1, 10, 20f);
        LevelsData.CompleteLevel(2, 1, 10, 20f);

        // Two levels are completed but only one error is allowed, so the refusal to save must not
        // be repeated.
        Assert.Contains("will not save progress", Assert.Single(game.Log.Errors));
        // The pattern would also match a temporary file or a moved copy, so this proves that
        // neither was left beside the unreadable file.
        Assert.Equal(new[] { ProgressPath(game) }, Directory.GetFileSystemEntries(game.DataFolder, "levels*"));
        Assert.True(LevelsData.LevelLookup[3].IsUnlocked);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ALinkPlantedAsTheTemporaryFileIsNeverFollowed(bool plantedDuringTheRun, bool targetExists)
    {
        using var game = new GameHarness();
        string outside = Path.Combine(game.DataFolder + "-outside", "target");
        // The target's folder must exist, or writing through a dangling link would fail by itself
        // and the test could not tell whether the link was followed.
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        if (targetExists) File.WriteAllText(outside, "theirs");
        string temporary = ProgressPath(game) + ".tmp";
        if (!plantedDuringTheRun) File.CreateSymbolicLink(temporary, outside);
        // Touches the level data between the two planting points, so that a link planted during
        // the run appears after this first use but before the save.
        _ = LevelsData.LevelLookup;
        if (plantedDuringTheRun) File.CreateSymbolicLink(temporary, outside);

        LevelsData.CompleteLevel(1, 1, 10, 20f);

        try
        {
            Assert.Equal(targetExists ? "theirs" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
            // LinkTarget is set for a link even when its target is missing, so a dangling link
            // left behind fails here too.
            Assert.False(Path.Exists(temporary) || new FileInfo(temporary).LinkTarget != null);
            Assert.Equal(4 + 2 * 11, File.ReadAllBytes(ProgressPath(game)).Length);
            Assert.Equal(0, game.Log.ErrorCount);
        }
        finally
        {
            // This folder is a sibling of the data folder, not inside it, so the test removes it
            // itself.
            Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
        }
    }

    [SkippableFact]
    public void FailedSavesAreToldOnceTheOldFileStaysAndTheProgressIsKeptInMemory()
    {
        using var game = new GameHarness();
        // Saves once before the obstacle is planted, so there is an old file to compare with after
        // the two failed saves.
        LevelsData.CompleteLevel(1, 1, 10, 20f);
        byte[] before = File.ReadAllBytes(ProgressPath(game));
        using var busy = PlantedMount.BusyFolderAt(ProgressPath(game) + ".tmp");

        LevelsData.CompleteLevel(2, 3, 50, 30f);
        LevelsData.CompleteLevel(3, 3, 50, 30f);

        Assert.Equal(1, game.Log.ErrorCount);
        Assert.Equal(before, File.ReadAllBytes(ProgressPath(game)));
        Assert.Equal(3, LevelsData.LevelLookup[2].Stars);
        Assert.True(LevelsData.LevelLookup[3].IsUnlocked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFolderLeftAtTheTemporaryNameNeverStopsTheSave(bool withSomethingInIt)
    {
        using var game = new GameHarness();
        string blocking = ProgressPath(game) + ".tmp";
        Directory.CreateDirectory(blocking);
        if (withSomethingInIt) File.WriteAllText(Path.Combine(blocking, "kept"), "theirs");

        LevelsData.CompleteLevel(1, 1, 10, 20f);
        LevelsData.CompleteLevel(2, 1, 10, 20f);

        Assert.Equal(0, game.Log.ErrorCount);
        // Levels 1 and 2 were completed and level 3 unlocked, so three records show that the
        // second save also reached the disk.
        Assert.Equal(3, Persistence.ReadLevelsProgress().Length);
        Assert.False(Path.Exists(blocking));
        string[] aside = Directory.GetDirectories(game.DataFolder, "levels.tmp.damaged-*");
        // An empty folder is simply removed, while one with content is moved aside with that
        // content intact.
        Assert.Equal(withSomethingInIt ? 1 : 0, aside.Length);
        if (withSomethingInIt) Assert.Equal("theirs", File.ReadAllText(Path.Combine(aside[0], "kept")));
    }

    [Fact]
    public void SavingCreatesAMissingDataFolder()
    {
        using var game = new GameHarness();
        Directory.Delete(game.DataFolder, recursive: true);

        LevelsData.CompleteLevel(1, 1, 10, 20f);

        Assert.Equal(0, game.Log.ErrorCount);
        Assert.Equal(4 + 2 * 11, File.ReadAllBytes(ProgressPath(game)).Length);
    }

    [Fact]
    public void AnyBytesReadWithoutThrowingWithoutReservingForAbsentRecordsAndAreKeptOrMovedAsideWhole()
    {
        // The generator may yield null for an array, which is tested as an empty file.
        Prop.ForAll(ArbMap.Default.ArbFor<byte[]>(), bytes => ReadIsSane(bytes ?? Array.Empty<byte>()))
            .QuickCheckThrowOnFailure();
    }

    [Fact]
    public void CutOrMiscountedValidFilesGiveTheAnnouncedRecordsOrNone()
    {
        // The claimed count is the true one, a near miss from -3 to 40, or any int; the cut can
        // fall anywhere from an empty file to the full length.
        var cases =
            from count in Gen.Choose(0, 30)
            from claimed in Gen.OneOf(Gen.Constant(count), Gen.Choose(-3, 40), ArbMap.Default.GeneratorFor<int>())
            from cut in Gen.Choose(0, 4 + 11 * count)
            select (count, claimed, cut);

        Prop.ForAll(cases.ToArbitrary(), c =>
        {
            Stored[] records = Enumerable.Range(1, c.count)
                .Select(i => new Stored(i, i % 2 == 0, (short)(i % 4), (short)(i * 37), (short)(i * 3)))
                .ToArray();
            byte[] file = Encode(records);
            // The count is replaced before the cut, since a file cut to fewer than 4 bytes has no
            // room for it.
            BinaryPrimitives.WriteInt32LittleEndian(file, c.claimed);
            file = file[..c.cut];

            Stored[] read = ReadIsSane(file, out int errors);

            // With three records (37 bytes) cut to 30, a claim of 2 needs 26 bytes and gives the
            // first two, while a claim of 3 needs 37 and gives none. The long 11L keeps a huge
            // claim from overflowing into a small sum. A claim that passes cannot exceed the
            // records encoded, so the slice below stays in range.
            bool whole = c.cut >= 4 && c.claimed >= 0 && 4 + 11L * c.claimed <= c.cut;
            Assert.Equal(whole ? records[..c.claimed] : Array.Empty<Stored>(), read);
            Assert.Equal(whole ? 0 : 1, errors);
        }).QuickCheckThrowOnFailure();
    }

    private static bool ReadIsSane(byte[] file) => ReadIsSane(file, out _).Length <= file.Length / 11;

    private static Stored[] ReadIsSane(byte[] file, out int errors)
    {
        using var game = new GameHarness();
        string path = ProgressPath(game);
        File.WriteAllBytes(path, file);

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Stored[] read = Persistence.ReadLevelsProgress();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // The allowance grows with the bytes present, not with the announced count, so a reader
        // that reserved an array for a huge false count would exceed it.
        Assert.True(allocated < 32 * 1024 + 2L * file.Length, $"Reading {file.Length} bytes allocated {allocated} bytes.");
        errors = game.Log.ErrorCount;
        Assert.True(errors == 0 || read.Length == 0);
        AssertKeptOrMovedAside(game, file, errors);
        return read;
    }

    /// <summary>A file read without error stays as it was; a damaged one is moved aside whole, and nothing else appears.</summary>
    private static void AssertKeptOrMovedAside(GameHarness game, byte[] file, int errors)
    {
        string path = ProgressPath(game);
        // Only one entry may match, so a leftover temporary file or a second copy fails here as
        // well.
        string kept = Assert.Single(Directory.GetFiles(game.DataFolder, "levels*"));
        if (errors == 0) Assert.Equal(path, kept);
        else Assert.StartsWith(path + ".damaged-", kept);
        Assert.Equal(file, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// Spells out the layout by hand instead of using the game's own writer, so a reader and writer
    /// that changed together would still be caught. Within a record, the level index is at 0, the
    /// unlocked flag at 4, stars at 5, score at 7 and time at 9.
    /// </summary>
    private static byte[] Encode(Stored[] records)
    {
        var file = new byte[4 + 11 * records.Length];
        BinaryPrimitives.WriteInt32LittleEndian(file, records.Length);
        for (int k = 0; k < records.Length; k++)
        {
            // The span is a view into the array, so the writes below land in the file; record 1,
            // for example, starts at byte 15.
            Span<byte> record = file.AsSpan(4 + 11 * k, 11);
            BinaryPrimitives.WriteInt32LittleEndian(record, records[k].LevelIndex);
            record[4] = records[k].IsUnlocked ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt16LittleEndian(record[5..], records[k].Stars);
            BinaryPrimitives.WriteInt16LittleEndian(record[7..], records[k].Score);
            BinaryPrimitives.WriteInt16LittleEndian(record[9..], records[k].Time);
        }
        return file;
    }
}
