/*
 * Checks how the best results of a level are kept and found again. Small levels are parsed from
 * text, wins are recorded into a store given no folder, and the best is read back by both file
 * name and level content, so a result under another name or for another grid does not count.
 */
using WoffinEngine.Storage;

namespace WoffinGame.Tests.Play;

public sealed class PlayerLevelResultsTests
{
    private static LevelFile Level(string grid) =>
        LevelFileReader.Read("type: DestroyBricks\nroom: Park\ngrid:\n" + grid + "\n", out _)!;

    [Fact]
    public void TheBestOfEveryWinIsKeptAndAChangedLevelHasNoneUntilItIsWonAgain()
    {
        var settings = new SettingsStore(new SaveReport(new Log()), null);
        LevelFile level = Level("11");
        Assert.Null(PlayerLevelResults.Best(settings, "a.level", level));

        PlayerLevelResults.Record(settings, "a.level", level, stars: 2, score: 150, timeSeconds: 75.9f);
        PlayerLevelResults.Record(settings, "a.level", level, stars: 1, score: 200, timeSeconds: 80f);
        PlayerLevelResults.Record(settings, "b.level", level, stars: 3, score: 900, timeSeconds: 10f);

        // Each field is the best by itself: 2 stars from the first win, 200 points from the
        // second, and 75.9 seconds cut to 75.
        Assert.Equal(new PlayerLevelBest(2, 200, 75), PlayerLevelResults.Best(settings, "a.level", level));
        Assert.Null(PlayerLevelResults.Best(settings, "a.level", Level("111")));
        // These results are worse throughout, yet stand, because the altered grid starts with no
        // best to beat.
        PlayerLevelResults.Record(settings, "a.level", Level("111"), stars: 0, score: 10, timeSeconds: 99f);
        Assert.Equal(new PlayerLevelBest(0, 10, 99), PlayerLevelResults.Best(settings, "a.level", Level("111")));
    }

    [Fact]
    public void CommentsAndLayoutDoNotMakeItAnotherLevel()
    {
        LevelFile plain = Level("1.1");
        LevelFile written = LevelFileReader.Read("# mine\nroom: Park   # here\ntype: DestroyBricks\ngrid:\n1 1.......\n\n", out _)!;
        Assert.Equal(PlayerLevelResults.Fingerprint(plain), PlayerLevelResults.Fingerprint(written));
    }
}
