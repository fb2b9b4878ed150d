/// <summary>A level's medal for score or for time, from none to gold.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}

/// <summary>The three thresholds of one medal kind: what a run must reach for bronze, silver and gold.</summary>
public readonly record struct MedalSteps(int Bronze, int Silver, int Gold)
{
    /// <summary>The threshold of a medal (bronze to gold).</summary>
    public int Of(Medal medal) => medal switch
    {
        Medal.Bronze => Bronze,
        Medal.Silver => Silver,
        _ => Gold,
    };
}
