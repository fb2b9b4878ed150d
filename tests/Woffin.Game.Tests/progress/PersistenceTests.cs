/*
 * Checks how coins and power-up levels are read from the settings store, changed, saved and found
 * again by the next run. A test opens a GameHarness, may put raw text or a number into its
 * settings, and then works through the static Persistence members. That order matters: the stored
 * value has to be in place before the run first uses Persistence. A restart is played by a second
 * harness on the same data folder. Both property tests go through ReadStoredPowerups.
 */
using System.Globalization;
using FsCheck;
using FsCheck.Fluent;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Progress;

[Collection(ProcessStateCollection.Name)]
public sealed class PersistenceTests
{
    private static readonly PowerupType[] AllTypes = Enum.GetValues<PowerupType>();

    [Fact]
    public void FirstRunHasAHundredCoinsLevelOnePowerupsAndNoProgressFile()
    {
        using var game = new GameHarness();

        Assert.Equal(100, Persistence.Coins);
        foreach (PowerupType type in AllTypes) Assert.Equal(1, Persistence.GetPowerupLevel(type));
        Assert.Empty(Persistence.ReadLevelsProgress());
        Assert.False(File.Exists(Path.Combine(game.DataFolder, Persistence.LevelsPref)));
        Assert.Equal(0, game.Log.ErrorCount);
    }

    /// <summary>
    /// Pieces are split at "|" and hold type:level. A third field is ignored, a repeated type takes
    /// its last level, level 0 reads as 1, and signs, spaces and undefined types are accepted. A
    /// piece that is empty, lacks a level or overflows an int ends the reading with one error:
    /// "2:3||4:5" keeps 2=3 but never reaches 4:5. Wholly empty text is no error, yet a trailing
    /// "|" is, since it leaves an empty last piece.
    /// </summary>
    [Theory]
    [InlineData("3:2|x", "3=2", 1)]
    [InlineData("5", "", 1)]
    [InlineData("1:2:9", "1=2", 0)]
    [InlineData("1:2|1:4", "1=4", 0)]
    [InlineData("6:0", "6=1", 0)]
    [InlineData(" +7 : -3 ", "7=-3", 0)]
    [InlineData("99:5|4:2", "99=5,4=2", 0)]
    [InlineData("2:3||4:5", "2=3", 1)]
    [InlineData("2:3|4:99999999999", "2=3", 1)]
    [InlineData("2:3|", "2=3", 1)]
    [InlineData("", "", 0)]
    public void StoredPowerupLevelsAreReadUpToTheFirstBadPiece(string stored, string expected, int errors)
    {
        using var game = new GameHarness();
        game.Runtime.Settings.SetText(Persistence.PowerupsPref, stored);

        var levels = new Dictionary<int, int>();
        foreach (string pair in expected.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = pair.Split('=');
            levels[int.Parse(parts[0])] = int.Parse(parts[1]);
        }
        // Goes past the defined types so that 99 is covered too, and shows that a type without a
        // good piece falls back to level 1.
        for (int type = 0; type <= 100; type++)
        {
            Assert.Equal(levels.GetValueOrDefault(type, 1), Persistence.GetPowerupLevel((PowerupType)type));
        }
        Assert.Equal(errors, game.Log.ErrorCount);
    }

    [Fact]
    public void PowerupLevelsAreSavedInTheOrderTheyWereFirstEnteredAndSurviveARestart()
    {
        using var game = new GameHarness();
        game.Runtime.Settings.SetText(Persistence.PowerupsPref, "6:3");

        Persistence.SetPowerupLevel(PowerupType.PlayerSizeUp, 2);
        Assert.Equal("6:3|1:2", game.Runtime.Settings.GetText(Persistence.PowerupsPref));
        // Magnet is type 6 and already has an entry, so its level changes in place instead of
        // moving behind the later 1:2.
        Persistence.SetPowerupLevel(PowerupType.Magnet, 4);
        Assert.Equal("6:4|1:2", game.Runtime.Settings.GetText(Persistence.PowerupsPref));

        using var nextRun = new GameHarness(dataFolder: game.DataFolder);
        Assert.Equal(4, Persistence.GetPowerupLevel(PowerupType.Magnet));
        Assert.Equal(2, Persistence.GetPowerupLevel(PowerupType.PlayerSizeUp));
    }

    /// <summary>
    /// Starting from 100 coins, a refused price of 101 neither saves nor raises. A price of 0 still
    /// does both, and a negative price adds coins: 100 - (-5) = 105.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(101, false, 100)]
    [InlineData(0, true, 100)]
    [InlineData(-5, true, 105)]
    public void TryRemoveCoinsPaysOnlyWhatTheBalanceCovers(int price, bool paid, int balance)
    {
        using var game = new GameHarness();
        var raised = new List<int>();
        Persistence.CoinsChanged += raised.Add;
        int savesBefore = game.Runtime.Settings.SaveCount;

        Assert.Equal(paid, Persistence.TryRemoveCoins(price));

        Assert.Equal(balance, Persistence.Coins);
        Assert.Equal(paid ? new[] { balance } : Array.Empty<int>(), raised);
        Assert.Equal(savesBefore + (paid ? 1 : 0), game.Runtime.Settings.SaveCount);
    }

    [Fact]
    public void AddCoinsSavesAndRaisesEvenForZeroAndTheBalanceSurvivesARestart()
    {
        using var game = new GameHarness();
        var raised = new List<int>();
        Action<int> listener = raised.Add;
        Persistence.CoinsChanged += listener;

        Persistence.AddCoins(0);
        Persistence.AddCoins(25);
        Persistence.CoinsChanged -= listener;
        // The listener is gone by now, so this change is missing from the raised list, but it is
        // still the third save: 100 + 0 + 25 - 10 = 115.
        Persistence.AddCoins(-10);

        Assert.Equal(new[] { 100, 125 }, raised);
        Assert.Equal(3, game.Runtime.Settings.SaveCount);
        using var nextRun = new GameHarness(dataFolder: game.DataFolder);
        Assert.Equal(115, Persistence.Coins);
    }

    /// <summary>
    /// A sum beyond the int range stops at the limit instead of wrapping round to the other sign.
    /// The last row stays in range, so MinValue + MaxValue gives exactly -1.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 13, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, int.MinValue, int.MinValue)]
    [InlineData(int.MinValue, int.MaxValue, -1)]
    public void AddedCoinsSaturateAtTheInt32Limits(int balance, int added, int expected)
    {
        using var game = new GameHarness();
        game.Runtime.Settings.SetInt(Persistence.CoinsPref, balance);

        Persistence.AddCoins(added);

        Assert.Equal(expected, Persistence.Coins);
        using var nextRun = new GameHarness(dataFolder: game.DataFolder);
        Assert.Equal(expected, Persistence.Coins);
    }

    /// <summary>
    /// No price here exceeds its balance, so each payment goes through. Taking MinValue from 0
    /// would give 2147483648, one more than an int holds, and ends at MaxValue.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, -1, int.MaxValue)]
    [InlineData(0, int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, 0)]
    public void PaidCoinsSaturateAtTheInt32Limits(int balance, int price, int expected)
    {
        using var game = new GameHarness();
        game.Runtime.Settings.SetInt(Persistence.CoinsPref, balance);

        Assert.True(Persistence.TryRemoveCoins(price));

        Assert.Equal(expected, Persistence.Coins);
    }

    [Fact]
    public void AnyStoredPowerupTextKeepsTheGoodPiecesBeforeTheFirstBadOneAndLeavesTheStoreAlone()
    {
        var piece = from type in Gen.Choose(0, 12) from level in ArbMap.Default.GeneratorFor<int>() select (type, level);
        // The leading "x" makes the tail's first piece bad whatever follows, so even a valid pair
        // after a "|" inside the random text must go unread. A null tail means that the text has
        // only good pieces.
        var badTail = Gen.OneOf(Gen.Constant<string?>(null), ArbMap.Default.GeneratorFor<string>().Select(t => (string?)("x" + t)));
        var cases = from good in piece.ArrayOf() from tail in badTail select (good, tail);

        Prop.ForAll(cases.ToArbitrary(), c =>
        {
            var pieces = c.good.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.type}:{p.level}")).ToList();
            if (c.tail != null) pieces.Add(c.tail);
            string text = string.Join("|", pieces);
            var expected = new Dictionary<int, int>();
            foreach ((int type, int level) in c.good) expected[type] = level;

            // Assigning by key above lets the last duplicate win. Level 0 is expected back as 1,
            // while negative levels come back unchanged.
            int errors = ReadStoredPowerups(text, type => Assert.Equal(
                expected.TryGetValue(type, out int level) && level != 0 ? level : 1,
                Persistence.GetPowerupLevel((PowerupType)type)));

            Assert.Equal(c.tail == null ? 0 : 1, errors);
        }).QuickCheckThrowOnFailure();
    }

    [Fact]
    public void ArbitraryStoredPowerupTextNeverThrowsAndLogsAtMostOnce()
    {
        Prop.ForAll(ArbMap.Default.ArbFor<string>(), text =>
        {
            int errors = ReadStoredPowerups(text ?? "", type => Persistence.GetPowerupLevel((PowerupType)type));
            Assert.InRange(errors, 0, 1);
        }).QuickCheckThrowOnFailure();
    }

    /// <summary>Stores the text on disk, starts a fresh run that reads it, checks every type, and returns the errors logged.</summary>
    private static int ReadStoredPowerups(string text, Action<int> checkType)
    {
        using var game = new GameHarness();
        game.Runtime.Settings.SetText(Persistence.PowerupsPref, text);
        // Saved before the snapshot below, so that the file already holds the text and any later
        // difference would come from reading.
        game.Runtime.Settings.Save();
        string settingsFile = game.Runtime.Settings.FilePath!;
        byte[] stored = File.ReadAllBytes(settingsFile);

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // The run's first use of Persistence is what gets measured. The limit grows with the text
        // only, 16384 + 6400 bytes for 100 characters, so a reader that allocates far more than
        // its input calls for fails.
        _ = Persistence.Coins;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Assert.True(allocated < 16 * 1024 + 64L * text.Length, $"Reading {text.Length} characters allocated {allocated} bytes.");
        for (int type = 0; type <= 12; type++) checkType(type);
        Assert.Equal(stored, File.ReadAllBytes(settingsFile));
        return game.Log.ErrorCount;
    }
}
