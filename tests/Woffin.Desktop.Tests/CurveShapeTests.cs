using System.Globalization;

namespace WoffinDesktop.Tests;

/// <summary>
/// The difficulty curve's shape, from a few seeds of the host's curve table: the first level of
/// each chapter and the last, played by the three human-like players.
/// </summary>
public sealed class CurveShapeTests
{
    private const string Levels = "1,10,11,20,21,30";
    private const int Seeds = 8;

    private static Dictionary<int, (int Wins, int TimeOuts)> Curve(string skill)
    {
        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", skill, "--level", Levels, "--seeds", Seeds.ToString(CultureInfo.InvariantCulture) });
        Assert.True(result.ExitCode == 0, result.Error);
        var rows = new Dictionary<int, (int Wins, int TimeOuts)>();
        foreach (string line in result.Output.Replace("\r", "").Split('\n').Skip(2))
        {
            string[] fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 5 || !int.TryParse(fields[0], out int level)) continue;
            int percent = int.Parse(fields[1].TrimEnd('%'), CultureInfo.InvariantCulture);
            rows[level] = ((int)Math.Round(percent * Seeds / 100.0), int.Parse(fields[^1], CultureInfo.InvariantCulture));
        }
        Assert.Equal(Levels.Split(',').Select(int.Parse), rows.Keys.Order());
        return rows;
    }

    /// <summary>
    /// The good player wins everything in time; the average one nearly everything, a little less in the last chapter;
    /// the novice wins the first level and fewer of the last, and the chapters get harder for it.
    /// </summary>
    [Fact]
    public void LevelsGetHarderThroughTheChaptersAndSkillTells()
    {
        Dictionary<int, (int Wins, int TimeOuts)> novice = Curve("novice"), average = Curve("average"), good = Curve("good");

        Assert.All(good.Values, row => Assert.Equal((Seeds, 0), row));
        foreach ((int level, (int wins, int timeOuts)) in average)
        {
            Assert.True(wins >= (level <= 20 ? Seeds - 1 : Seeds / 2) && timeOuts == 0, $"the average player won level {level} {wins} times in {Seeds}");
        }
        Assert.True(novice[1].Wins >= Seeds - 1, $"a novice won level 1 {novice[1].Wins} times in {Seeds}");
        Assert.True(novice[30].Wins < novice[1].Wins, "the last level is no harder than the first for a novice");
        Assert.True(novice[21].Wins + novice[30].Wins < novice[1].Wins + novice[10].Wins, "chapter three is no harder than chapter one for a novice");
        Assert.True(novice.Values.Sum(row => row.Wins) < average.Values.Sum(row => row.Wins), "the novice plays as well as the average player");
    }
}
