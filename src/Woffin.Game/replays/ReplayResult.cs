using System.Globalization;

/// <summary>How a recorded run ended: its outcome, stars, score, coins and game seconds.</summary>
public readonly record struct ReplayResult(LevelRunOutcome Outcome, int Stars, int Score, int Coins, float TimeSeconds)
{
    public static ReplayResult Of(in LevelRunResult result) => new(result.Outcome, result.Stars, result.Score, result.Coins, result.TimeSeconds);

    /// <summary>Whether a replayed result is this one: the same outcome, stars, score, coins and time to the bit.</summary>
    public bool Matches(in LevelRunResult result) => this == Of(result);

    /// <summary>"outcome=won stars=3 score=330 coins=8 time=29.5", as the result line has them.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"outcome={LevelRunResult.OutcomeName(Outcome)} stars={Stars} score={Score} coins={Coins} time={TimeSeconds:0.0}");
}

