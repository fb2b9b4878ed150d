using System.Buffers.Binary;
using FsCheck;
using FsCheck.Fluent;
using WoffinGame.Tests.Harness;
using Stored = Persistence.StoredLevelData;

namespace WoffinGame.Tests.Progress;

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

        Assert.Equal(expected, Persistence.ReadLevelsProgress());
        Assert.Equal(errors, game.Log.ErrorCount);
        Assert.Equal(file, File.ReadAllBytes(ProgressPath(game)));
    }

    [Fact]
    public void SavingOverADamagedFileWritesItsBeginningAndKeepsTheOlderBytesBeyond()
    {
        using var game = new GameHarness();
        byte[] damaged = Enumerable.Repeat((byte)0xAB, 60).ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(damaged, 100);
        File.WriteAllBytes(ProgressPath(game), damaged);

        LevelsData.CompleteLevel(1, 1, 10, 20f);

        Assert.Equal(1, game.Log.ErrorCount);
        byte[] saved = File.ReadAllBytes(ProgressPath(game));
        Assert.Equal(60, saved.Length);
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(saved));
        Assert.All(saved[26..], b => Assert.Equal(0xAB, b));
        using var nextRun = new GameHarness(dataFolder: game.DataFolder);
        Assert.Equal(new Stored[] { new(1, true, 1, 10, 20), new(2, true, -1, 0, 0) }, Persistence.ReadLevelsProgress());
    }

    [Fact]
    public void AFailedSaveLogsOnceLeavesTheOldFileAndKeepsTheProgressInMemory()
    {
        using var game = new GameHarness();
        LevelsData.CompleteLevel(1, 1, 10, 20f);
        byte[] before = File.ReadAllBytes(ProgressPath(game));
        Directory.CreateDirectory(ProgressPath(game) + ".tmp");

        LevelsData.CompleteLevel(2, 3, 50, 30f);

        Assert.Equal(1, game.Log.ErrorCount);
        Assert.Equal(before, File.ReadAllBytes(ProgressPath(game)));
        Assert.Equal(3, LevelsData.LevelLookup[2].Stars);
        Assert.True(LevelsData.LevelLookup[3].IsUnlocked);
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
    public void AnyBytesReadWithoutThrowingWithoutReservingForAbsentRecordsAndWithoutTouchingTheDisk()
    {
        Prop.ForAll(ArbMap.Default.ArbFor<byte[]>(), bytes => ReadIsSane(bytes ?? Array.Empty<byte>()))
            .QuickCheckThrowOnFailure();
    }

    [Fact]
    public void CutOrMiscountedValidFilesGiveTheAnnouncedRecordsOrNone()
    {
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
            BinaryPrimitives.WriteInt32LittleEndian(file, c.claimed);
            file = file[..c.cut];

            Stored[] read = ReadIsSane(file, out int errors);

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

        Assert.True(allocated < 32 * 1024 + 2L * file.Length, $"Reading {file.Length} bytes allocated {allocated} bytes.");
        Assert.Equal(file, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(game.DataFolder, "levels*"));
        errors = game.Log.ErrorCount;
        Assert.True(errors == 0 || read.Length == 0);
        return read;
    }

    private static byte[] Encode(Stored[] records)
    {
        var file = new byte[4 + 11 * records.Length];
        BinaryPrimitives.WriteInt32LittleEndian(file, records.Length);
        for (int k = 0; k < records.Length; k++)
        {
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
