/*
 * Checks how attempt results are summed up and stored as text. Results built by a small helper go
 * into a CurveTable, whose rows and printed lines are compared with figures worked out by hand.
 * The remaining tests turn a LevelRunResult into its line and back, and feed the parser text it
 * must refuse.
 */
namespace WoffinGame.Tests.Autoplay;

public sealed class CurveTableTests
{
    /// <summary>
    /// Score and coins stay fixed, so results differ only in the values a test passes.
    /// </summary>
    private static LevelRunResult Result(int level, LevelRunOutcome outcome, int stars, float seconds, float idle) =>
        new(level, outcome, stars, 100, 3, seconds, idle);

    [Fact]
    public void ALevelsRowCountsItsWinsAndTakesTheMediansOfItsWinsAndItsStretches()
    {
        var table = new CurveTable("novice", 4, 600f);
        table.Add(Result(3, LevelRunOutcome.Won, 3, 80f, 10f));
        table.Add(Result(3, LevelRunOutcome.Failed, 0, 50f, 40f));
        table.Add(Result(3, LevelRunOutcome.Won, 1, 120f, 20f));
        table.Add(Result(3, LevelRunOutcome.TimedOut, 0, 600f, 90f));

        // Two wins in four attempts average (3 + 1) / 2 = 2 stars, one of them with three. The
        // median win time is (80 + 120) / 2 = 100; the idle median covers all four attempts, (20 +
        // 40) / 2 = 30. The final 1 is the timeout.
        Assert.Equal(new CurveRow(3, 4, 2, 2f, 1, 100f, 30f, 1), table.Row(3));
        // Both rates divide by all four attempts, not by the wins.
        Assert.Equal((0.5f, 0.25f), (table.Row(3).WinRate, table.Row(3).ThreeStarRate));
    }

    /// <summary>Chapters gather their levels; a chapter with none of its levels in the table has no line.</summary>
    [Fact]
    public void TheTableHasALinePerLevelThenPerChapterItCovers()
    {
        var table = new CurveTable("good", 1, 600f);
        table.Add(Result(2, LevelRunOutcome.Won, 3, 60f, 5f));
        table.Add(Result(9, LevelRunOutcome.Failed, 0, 30f, 13f));
        table.Add(Result(25, LevelRunOutcome.Won, 2, 200f, 25f));

        string[] lines = table.Lines().ToArray();
        Assert.Equal("good player, 1 seeds a level, 600 s of game time at most", lines[0]);
        // Without a win, stars and time show a dash, while the idle stretch is still given.
        Assert.Equal(new[] { "    2  100%    3.0     100%        60 s          5 s          0", "    9    0%      -       0%           -         13 s          0" }, lines[2..4]);
        // Levels 2 and 9 share chapter 1: one win in two, idle (5 + 13) / 2 = 9, stars and time
        // from the win alone.
        Assert.Equal(new[] { " ch 1   50%    3.0      50%        60 s          9 s          0", " ch 3  100%    2.0       0%       200 s         25 s          0" }, lines[5..]);
        Assert.Null(table.Chapter(2));
    }

    [Fact]
    public void AResultLineReadsBackAsTheResultItWasWrittenFrom()
    {
        // Both times are whole tenths, the precision of the line, so they return exactly.
        var result = new LevelRunResult(17, LevelRunOutcome.TimedOut, 0, 512, 9, 600f, 41.5f);
        Assert.True(LevelRunResult.TryParse(result.ToLine(), out LevelRunResult read));
        Assert.Equal(result, read);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ball too far from the board")]
    [InlineData("level=1 outcome=lost stars=0 score=0 coins=0 time=1.0 idle=1.0")]
    [InlineData("level=1 outcome=won stars=3 score=10 coins=0 time=1.0")]
    [InlineData("level=x outcome=won stars=3 score=10 coins=0 time=1.0 idle=1.0")]
    public void OtherTextIsNotAResultLine(string line) => Assert.False(LevelRunResult.TryParse(line, out _));
}
