using System.Globalization;

namespace WoffinDesktop.Tests;

/// <summary>
/// The challenge levels' curve, from the host's curve table over each challenge file: hard for the
/// good human-like player, yet within the average player's reach, never a wait for the ball.
/// </summary>
public sealed class ChallengeCurveTests
{
    private const int Seeds = 16;

    private readonly record struct Row(float WinShare, float ThreeStarShare, float MedianIdleSeconds, int TimeOuts);

    private static Row Curve(int challenge, string skill)
    {
        string file = ChallengeLevels.PathOf(challenge);
        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", skill, "--level-file", file, "--seeds", Seeds.ToString(CultureInfo.InvariantCulture) }, timeoutSeconds: 600);
        Assert.True(result.ExitCode == 0, result.Error);
        string line = result.Output.Replace("\r", "").Split('\n').Single(l => l.TrimStart().StartsWith(PlayerLevel.Number + " ", StringComparison.Ordinal));
        string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float Percent(string field) => float.Parse(field.TrimEnd('%'), CultureInfo.InvariantCulture) / 100f;
        Assert.Equal("s", f[^2]);
        return new Row(Percent(f[1]), Percent(f[3]), float.Parse(f[^3], CultureInfo.InvariantCulture), int.Parse(f[^1], CultureInfo.InvariantCulture));
    }

    public static TheoryData<int> Challenges()
    {
        var data = new TheoryData<int>();
        for (int challenge = 1; challenge <= ChallengeLevels.Count; challenge++) data.Add(challenge);
        return data;
    }

    /// <summary>
    /// The good player takes three stars in at most two attempts of five and never runs out of
    /// time; the average player wins at least three in ten; the median attempt of either never
    /// goes half a minute without a hit. Both players' tables are made at once: each spreads its
    /// seeds over the cores, and its last seeds leave most of them idle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Challenges))]
    public async Task AChallengeAsksMoreOfTheGoodPlayerAndStaysWithinTheAveragePlayersReach(int challenge)
    {
        Task<Row> goodCurve = Task.Run(() => Curve(challenge, "good")), averageCurve = Task.Run(() => Curve(challenge, "average"));
        Row good = await goodCurve, average = await averageCurve;
        Assert.True(good.ThreeStarShare <= 0.4f, $"challenge {challenge}: the good player took three stars in {good.ThreeStarShare:P0}");
        Assert.True(good.WinShare >= 0.6f && good.TimeOuts == 0, $"challenge {challenge}: the good player won {good.WinShare:P0} and ran out of time {good.TimeOuts} times");
        Assert.True(average.WinShare >= 0.3f, $"challenge {challenge}: the average player won {average.WinShare:P0}");
        Assert.True(good.MedianIdleSeconds <= 30f && average.MedianIdleSeconds <= 30f, $"challenge {challenge}: a median stretch without a hit of {good.MedianIdleSeconds} s (good) and {average.MedianIdleSeconds} s (average)");
    }
}
