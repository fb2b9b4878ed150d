/*
 * Checks the static catalogue of power-ups: the texts and durations of each type, and how the
 * owned level decides the duration, the next level and its price. Each test creates a GameHarness
 * first, which supplies the settings and the error log. Tests of owned levels then store a text of
 * the form "type number:level" under Persistence.PowerupsPref and query the catalogue afterwards.
 */
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

[Collection(ProcessStateCollection.Name)]
public sealed class PowerupsCatalogTests
{
    /// <summary>
    /// Durations in seconds for levels 1 to 10, with level 1 at index 0. Helpful and strong effects
    /// last longer as the level rises, while hindering ones get shorter, from 8 down to 6.
    /// </summary>
    private static readonly float[] Helpful = { 7f, 7.5f, 8f, 8.5f, 9f, 9.5f, 10f, 10.5f, 11f, 11.5f };
    private static readonly float[] Hindering = { 8f, 7.8f, 7.6f, 7.4f, 7.2f, 7f, 6.8f, 6.6f, 6.4f, 6f };
    private static readonly float[] Strong = { 4f, 4.2f, 4.4f, 4.6f, 4.8f, 5f, 5.2f, 5.4f, 5.6f, 5.8f };

    [Fact]
    public void EveryTypeHasItsNameDescriptionAndDurations()
    {
        using var game = new GameHarness();
        var expected = new (PowerupType Type, string Name, string Description, float[] Durations)[]
        {
            (PowerupType.PlayerSizeUp, "Longer Player", "Increases the length of player", Helpful),
            (PowerupType.PlayerSizeDown, "Shorter Player", "Reduces the length of player", Hindering),
            (PowerupType.BallSpeedUp, "Faster Ball", "Ball speed increases", Hindering),
            (PowerupType.BallSpeedDown, "Slower Ball", "Ball speed is reduced", Helpful),
            (PowerupType.MultiBall, "Multiply Balls", "Spawns additional balls", new[] { 5f }),
            (PowerupType.Magnet, "Magnet", "Balls stick to the player, allowing to aim", Helpful),
            (PowerupType.ProtectionWall, "Shield", "Spawns a wall that protects a ball from falling", Helpful),
            (PowerupType.PowerBall, "Powerball", "Allows the ball to go through many bricks", Strong),
            (PowerupType.BallSizeUp, "Bigger Ball", "Increases the size of the ball", Strong),
            (PowerupType.PlayerSpeedUp, "Faster Player", "Increases the speed of the player", Helpful),
            (PowerupType.PlayerSpeedDown, "Slower Player", "Reduces the speed of the player", Hindering),
        };

        foreach (var entry in expected)
        {
            // The global:: prefix is required: inside this namespace the bare name Powerups would
            // resolve to the namespace WoffinGame.Tests.Powerups instead of the class.
            global::Powerups.Info info = global::Powerups.GetInfo(entry.Type)!;
            Assert.Equal((entry.Type, entry.Name, entry.Description), (info.Type, info.Name, info.Description));
            Assert.Equal(entry.Durations, info.Levels.Select(l => l.Duration));
            // Levels must be numbered from 1 without gaps and in the same order as their
            // durations.
            Assert.Equal(Enumerable.Range(1, entry.Durations.Length), info.Levels.Select(l => l.Level));
            Assert.All(info.Levels, l => Assert.Equal(0, l.Cost));
        }
        // GetInfo answers an unknown type with null and logs nothing, whereas GetDuration and
        // GetCurrentLevel log an error for it.
        Assert.Null(global::Powerups.GetInfo(PowerupType.None));
        Assert.Equal(0, game.Log.ErrorCount);
    }

    /// <summary>
    /// A level of -1 asks for the owned level, and any other value is used as given. "6:3" stores
    /// level 3 for Magnet, whose third duration is 8. BallSpeedUp at level 2 gives 7.8 and at its
    /// last level, 10, gives 6, while 11 is past the end and yields -1 with an error. MultiBall has
    /// a single level, so the stored level 2 already fails.
    /// </summary>
    [Theory]
    [InlineData(PowerupType.Magnet, "", -1, 7f, null)]
    [InlineData(PowerupType.PowerBall, "", -1, 4f, null)]
    [InlineData(PowerupType.PlayerSizeDown, "", -1, 8f, null)]
    [InlineData(PowerupType.MultiBall, "", -1, 5f, null)]
    [InlineData(PowerupType.Magnet, "6:3", -1, 8f, null)]
    [InlineData(PowerupType.BallSpeedUp, "", 2, 7.8f, null)]
    [InlineData(PowerupType.BallSpeedUp, "", 10, 6f, null)]
    [InlineData(PowerupType.BallSpeedUp, "", 11, -1f, "POwerup doesn't have so many levels: BallSpeedUp | 11")]
    [InlineData(PowerupType.MultiBall, "5:2", -1, -1f, "POwerup doesn't have so many levels: MultiBall | 2")]
    [InlineData(PowerupType.None, "", 1, -1f, "POwerup not found: None")]
    [InlineData(PowerupType.Magnet, "6:-2", -1, -1f, "POwerup level is below the first: Magnet | -2")]
    public void DurationIsTheLevelsEntryOrMinusOneWithOneError(PowerupType type, string stored, int level, float seconds, string? error)
    {
        using var game = new GameHarness();
        // Must follow the creation of the harness, whose runtime owns the settings, and precede
        // the query that reads them.
        game.Runtime.Settings.SetText(Persistence.PowerupsPref, stored);

        Assert.Equal(seconds, global::Powerups.GetDuration(type, level));
        // Compares the whole list, so a second or unexpected error fails the case too.
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, game.Log.Errors);
    }

    /// <summary>
    /// Level n costs 40 * (n - 1). With "6:9" the next level is 10, priced 40 * 9 = 360. With
    /// "6:10" no level is left, and the price becomes 99999, as it does for MultiBall with its
    /// single level. The columns current and shown differ because CurrentLevel returns the stored
    /// number as it is, while GetCurrentLevel limits it: 12 is shown as 11 and -4 as 1.
    /// </summary>
    [Theory]
    [InlineData(PowerupType.MultiBall, "", 1, 1, false, 99999)]
    [InlineData(PowerupType.Magnet, "", 1, 1, true, 40)]
    [InlineData(PowerupType.Magnet, "6:3", 3, 3, true, 120)]
    [InlineData(PowerupType.Magnet, "6:9", 9, 9, true, 360)]
    [InlineData(PowerupType.Magnet, "6:10", 10, 10, false, 99999)]
    [InlineData(PowerupType.Magnet, "6:12", 12, 11, false, 99999)]
    [InlineData(PowerupType.Magnet, "6:-4", -4, 1, true, -160)]
    public void OwnedLevelDecidesTheNextLevelAndItsPrice(PowerupType type, string stored, int current, int shown, bool hasNext, int nextPrice)
    {
        using var game = new GameHarness();
        game.Runtime.Settings.SetText(Persistence.PowerupsPref, stored);
        global::Powerups.Info info = global::Powerups.GetInfo(type)!;

        Assert.Equal(current, info.CurrentLevel);
        Assert.Equal(shown, global::Powerups.GetCurrentLevel(type));
        Assert.Equal(hasNext, info.HasNextLevel);
        Assert.Equal(nextPrice, info.NextLevelPrice);
        // Without a next level the price is the fixed 99999 and not the result of GetPrice, so the
        // two are compared only when one exists.
        if (hasNext) Assert.Equal(info.GetPrice(current + 1), info.NextLevelPrice);
    }

    [Fact]
    public void PricesRiseByFortyPerLevelAndAnUnknownTypeShowsLevelOne()
    {
        using var game = new GameHarness();
        global::Powerups.Info info = global::Powerups.GetInfo(PowerupType.ProtectionWall)!;

        Assert.Equal(new[] { 0, 40, 360 }, new[] { info.GetPrice(1), info.GetPrice(2), info.GetPrice(10) });
        // Sums the prices of levels 2 to 10: 40 * (1 + 2 + ... + 9) = 40 * 45 = 1800.
        Assert.Equal(1800, Enumerable.Range(2, 9).Sum(info.GetPrice));
        Assert.Equal(1, global::Powerups.GetCurrentLevel(PowerupType.None));
        // The one error comes from the GetCurrentLevel call for None, which still returns 1.
        Assert.Equal(new[] { "POwerup not found: None" }, game.Log.Errors);
    }
}
