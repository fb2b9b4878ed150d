using System.Globalization;

/// <summary>
/// One shipped level's medals: the board they were set on (its hash), the scores a run must
/// reach and the whole seconds it must stay within for bronze, silver and gold.
/// </summary>
public readonly record struct LevelMedals(int Level, ulong BoardHash, MedalSteps Score, MedalSteps Seconds)
{
    /// <summary>The best medal the score reaches.</summary>
    public Medal ForScore(int score) => score >= Score.Gold ? Medal.Gold : score >= Score.Silver ? Medal.Silver : score >= Score.Bronze ? Medal.Bronze : Medal.None;

    /// <summary>The best medal the time stays within (a time counts in whole seconds, as the best time does).</summary>
    public Medal ForTime(float seconds)
    {
        if (!(seconds >= 0f)) return Medal.None;
        float whole = MathF.Floor(seconds);
        return whole <= Seconds.Gold ? Medal.Gold : whole <= Seconds.Silver ? Medal.Silver : whole <= Seconds.Bronze ? Medal.Bronze : Medal.None;
    }

    /// <summary>"Score: silver · gold at 420", or the medal alone once it is gold.</summary>
    public string ScoreLine(Medal won) => won == Medal.Gold
        ? "Score: " + MedalName(won)
        : string.Create(CultureInfo.InvariantCulture, $"Score: {MedalName(won)} · {MedalName(won + 1)} at {Score.Of(won + 1)}");

    /// <summary>"Time: bronze · silver within 01:05", or the medal alone once it is gold.</summary>
    public string TimeLine(Medal won) => won == Medal.Gold
        ? "Time: " + MedalName(won)
        : string.Create(CultureInfo.InvariantCulture, $"Time: {MedalName(won)} · {MedalName(won + 1)} within {Seconds.Of(won + 1) / 60:00}:{Seconds.Of(won + 1) % 60:00}");

    public static string MedalName(Medal medal) => medal switch
    {
        Medal.Bronze => "bronze",
        Medal.Silver => "silver",
        Medal.Gold => "gold",
        _ => "no medal",
    };

    /// <summary>
    /// The medals set from the human-like players' wins: bronze at the average player's median,
    /// gold at the edge of the good player's best fifth, silver half-way between; each step
    /// asks strictly more than the one below it.
    /// </summary>
    public static LevelMedals FromWins(int level, ulong boardHash, IReadOnlyList<LevelRunResult> averageWins, IReadOnlyList<LevelRunResult> goodWins)
    {
        if (averageWins.Count == 0 || goodWins.Count == 0) throw new ArgumentException($"level {level} needs wins of both players to set its medals");
        var averageScores = new List<float>();
        var averageTimes = new List<float>();
        foreach (LevelRunResult win in averageWins)
        {
            averageScores.Add(win.Score);
            averageTimes.Add(win.TimeSeconds);
        }
        var goodScores = new List<float>();
        var goodTimes = new List<float>();
        foreach (LevelRunResult win in goodWins)
        {
            goodScores.Add(win.Score);
            goodTimes.Add(win.TimeSeconds);
        }
        int bronzeScore = (int)MathF.Round(CurveTable.Median(averageScores));
        int goldScore = Math.Max(bronzeScore + 2, (int)MathF.Round(Quantile(goodScores, 0.8f)));
        int bronzeSeconds = (int)MathF.Floor(CurveTable.Median(averageTimes));
        int goldSeconds = Math.Clamp((int)MathF.Floor(Quantile(goodTimes, 0.2f)), 0, Math.Max(0, bronzeSeconds - 2));
        bronzeSeconds = Math.Max(bronzeSeconds, goldSeconds + 2);
        return new LevelMedals(level, boardHash,
            new MedalSteps(bronzeScore, (bronzeScore + goldScore) / 2, goldScore),
            new MedalSteps(bronzeSeconds, (bronzeSeconds + goldSeconds + 1) / 2, goldSeconds));
    }

    /// <summary>The value that share of the values lie at or below, read between the nearest two.</summary>
    private static float Quantile(List<float> values, float share)
    {
        values.Sort();
        float at = share * (values.Count - 1);
        int below = (int)MathF.Floor(at);
        int above = Math.Min(below + 1, values.Count - 1);
        return values[below] + (values[above] - values[below]) * (at - below);
    }
}
