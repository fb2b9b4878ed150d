/// <summary>Sets a level's medals from the human-like players' wins.</summary>
public static class MedalSetter
{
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
