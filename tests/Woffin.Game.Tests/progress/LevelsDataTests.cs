/*
 * Checks the table of level progress: its default state, what completing a level changes, and how
 * a stored progress file is read into it. Each test first creates a harness with a data folder and
 * only then touches the static LevelsData, whose state is shared by the process. Completion goes
 * through CompleteLevel and is checked both in the table and in the stored records. The loading
 * test instead writes the binary file by hand, so it also pins the byte layout.
 */
using System.Buffers.Binary;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Progress;

[Collection(ProcessStateCollection.Name)]
public sealed class LevelsDataTests
{
    [Fact]
    public void WithoutStoredProgressThirtyLevelsInThreeChaptersWaitForTheLevelBefore()
    {
        using var game = new GameHarness();

        Assert.Equal(
            new[] { (Chapter.ShelterBreakout, "Beginning: The Shelter"), (Chapter.NewHome, "New Home"), (Chapter.Kitchen, "Living Room") },
            LevelsData.Chapters.Select(c => (c.Chapter, c.Name)));
        Assert.Equal(Enumerable.Range(1, 30), LevelsData.LevelLookup.Keys);
        Assert.Equal(LevelsData.Chapters.SelectMany(c => c.Levels), LevelsData.LevelLookup.Values);
        foreach (LevelsData.Info level in LevelsData.LevelLookup.Values)
        {
            // Level 1 requires level 0, which is not in the table, so it has to be open from the
            // start.
            Assert.Equal(level.Index - 1, level.RequiredLevel);
            Assert.Equal(level.Index == 1, level.IsUnlocked);
            Assert.False(level.IsPlayed);
            Assert.False(level.IsVideo);
            // Stars of -1 mean not played yet, which differs from a win with 0 stars.
            Assert.Equal((-1, 0, 0), (level.Stars, level.Score, level.CompletionTime));
            Assert.Contains(level, level.Chapter.Levels);
            // Ten levels go to a chapter: level 10 gives 9 / 10 = 0, the first chapter, and level
            // 11 gives 10 / 10 = 1, the second.
            Assert.Equal((level.Index - 1) / 10, LevelsData.Chapters.IndexOf(level.Chapter));
        }
        // Reading the defaults must not create a progress file; the first completion does that.
        Assert.False(File.Exists(Path.Combine(game.DataFolder, Persistence.LevelsPref)));
    }

    [Fact]
    public void CompletingKeepsTheBestStarsScoreAndTimeAndUnlocksTheNextLevel()
    {
        using var game = new GameHarness();
        LevelsData.Info first = LevelsData.LevelLookup[1];

        LevelsData.CompleteLevel(1, 2, 150, 75.9f);
        Assert.Equal((2, 150, 75), (first.Stars, first.Score, first.CompletionTime));
        Assert.True(LevelsData.LevelLookup[2].IsUnlocked);
        Assert.True(File.Exists(Path.Combine(game.DataFolder, Persistence.LevelsPref)));

        LevelsData.CompleteLevel(1, 1, 200, 80f);
        Assert.Equal((2, 200, 75), (first.Stars, first.Score, first.CompletionTime));

        // Only the time improves here, so 60.2 becomes 60 while the 2 stars and 200 points stay
        // from different earlier runs.
        LevelsData.CompleteLevel(1, 0, 10, 60.2f);
        Assert.Equal((2, 200, 60), (first.Stars, first.Score, first.CompletionTime));
    }

    /// <summary>
    /// Level 30 has no successor, so only it joins level 1, and the unknown level 99 changes
    /// nothing. Stored records match the unlocked levels in number, so completing level 10 leaves
    /// three: 1, 10 and 11.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(10, new[] { 1, 10, 11 })]
    [InlineData(20, new[] { 1, 20, 21 })]
    [InlineData(30, new[] { 1, 30 })]
    [InlineData(99, new[] { 1 })]
    public void CompletingALevelKeepsItAndUnlocksExactlyTheLevelsThatWaitForIt(int completed, int[] unlocked)
    {
        using var game = new GameHarness();

        LevelsData.CompleteLevel(completed, 3, 100, 10f);

        Assert.Equal(unlocked, LevelsData.LevelLookup.Values.Where(l => l.IsUnlocked).Select(l => l.Index));
        Assert.Equal(unlocked.Length, Persistence.ReadLevelsProgress().Length);
    }

    /// <summary>
    /// Fractions are cut, not rounded, 40000 is capped at 32767, and negative or NaN times become
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(75.9f, 75)]
    [InlineData(0.99f, 0)]
    [InlineData(40000f, short.MaxValue)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    public void TheFirstTimeIsKeptInWholeSecondsWithinSixteenBits(float seconds, short expected)
    {
        using var game = new GameHarness();

        LevelsData.CompleteLevel(1, 1, 1, seconds);

        Assert.Equal(expected, LevelsData.LevelLookup[1].CompletionTime);
    }

    [Fact]
    public void StoredProgressReplacesTheTableAndUnlocksOnlyBehindPlayedLevels()
    {
        using var game = new GameHarness();
        // The file is in place before this test first reads the table. Its records cover a locked
        // level 1, a level that does not exist, a level stored twice, and a level that has stars
        // but is marked locked.
        File.WriteAllBytes(Path.Combine(game.DataFolder, Persistence.LevelsPref), Records(
            (1, false, -1, 0, 0),
            (7, true, 3, 500, 42),
            (99, true, 3, 1, 1),
            (12, true, 1, 5, 9),
            (12, true, 2, 6, 8),
            (20, false, 0, 0, 0)));

        var lookup = LevelsData.LevelLookup;

        // The stored lock overrides level 1's usual open state, and its -1 stars count as not
        // played, so level 2 stays locked as well.
        Assert.False(lookup[1].IsUnlocked);
        Assert.False(lookup[2].IsUnlocked);
        Assert.Equal((3, 500, 42), (lookup[7].Stars, lookup[7].Score, lookup[7].CompletionTime));
        Assert.True(lookup[8].IsUnlocked);
        Assert.Equal((2, 6, 8), (lookup[12].Stars, lookup[12].Score, lookup[12].CompletionTime));
        Assert.True(lookup[13].IsUnlocked);
        // Level 20 stays locked as stored, but its 0 stars count as played, so level 21 opens.
        Assert.False(lookup[20].IsUnlocked);
        Assert.True(lookup[21].IsUnlocked);
        Assert.Equal(new[] { 7, 8, 12, 13, 21 }, lookup.Values.Where(l => l.IsUnlocked).Select(l => l.Index));
        Assert.Equal(0, game.Log.ErrorCount);
    }

    /// <summary>
    /// Builds a progress file in little-endian order: a four-byte record count, then 11 bytes for
    /// each record. Within a record the level is at offset 0, the unlocked flag at 4, and stars,
    /// score and time are 16-bit values at 5, 7 and 9. Two records therefore take 4 + 22 = 26
    /// bytes.
    /// </summary>
    private static byte[] Records(params (int Level, bool Unlocked, short Stars, short Score, short Time)[] records)
    {
        var file = new byte[4 + 11 * records.Length];
        BinaryPrimitives.WriteInt32LittleEndian(file, records.Length);
        for (int k = 0; k < records.Length; k++)
        {
            Span<byte> record = file.AsSpan(4 + 11 * k);
            BinaryPrimitives.WriteInt32LittleEndian(record, records[k].Level);
            record[4] = records[k].Unlocked ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt16LittleEndian(record[5..], records[k].Stars);
            BinaryPrimitives.WriteInt16LittleEndian(record[7..], records[k].Score);
            BinaryPrimitives.WriteInt16LittleEndian(record[9..], records[k].Time);
        }
        return file;
    }
}
