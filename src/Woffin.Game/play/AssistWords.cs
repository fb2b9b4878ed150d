/// <summary>The assists of a run in the player's language, as the result card and the leaderboard name them.</summary>
public static class AssistWords
{
    /// <summary>"Assists: speed 85%, wide back, long aim line"; empty with none.</summary>
    public static string Describe(Assists assists)
    {
        if (!assists.Any) return "";
        var parts = new List<string>(3);
        if (assists.GameSpeedPercent != 100) parts.Add(Texts.Assists.SpeedPart(assists.GameSpeedPercent));
        if (assists.WideBack) parts.Add(Texts.Assists.WideBackPart);
        if (assists.LongAim) parts.Add(Texts.Assists.LongAimPart);
        return Texts.Assists.List(string.Join(", ", parts));
    }
}
