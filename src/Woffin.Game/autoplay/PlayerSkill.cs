/// <summary>
/// How well a human-like player plays: how late it sees the board, how fast its hand moves, how
/// far off its launches are, how far off its reading of where a falling ball meets the dog's row
/// is (board units per second of flight still to come, plus a floor it never gets under), how much
/// of a planned return angle it dares, how keen it is on power-ups and how long it thinks before a launch.
/// </summary>
public sealed record PlayerSkill(
    string Name,
    float ReactionSeconds,
    float HandSpeedPerSecond,
    float AimNoiseDegrees,
    float JudgementPerFlightSecond,
    float JudgementFloor,
    float ReturnAimShare,
    float FetchChance,
    float ThinkSeconds)
{
    /// <summary>Misjudgement grows with the ball's speed over the base speed to this power.</summary>
    public const float SpeedJudgementExponent = 1.5f;

    /// <summary>Each ball in flight beyond the first adds this share to the misjudgement.</summary>
    public const float JudgementPerExtraBall = 0.35f;

    public static readonly PlayerSkill Novice = new("novice", 0.30f, 3.5f, 6f, 0.24f, 0.12f, 0.35f, 0.3f, 0.7f);
    public static readonly PlayerSkill Average = new("average", 0.25f, 5f, 4f, 0.15f, 0.07f, 0.6f, 0.5f, 0.5f);
    public static readonly PlayerSkill Good = new("good", 0.20f, 7f, 2.5f, 0.09f, 0.045f, 0.85f, 0.7f, 0.35f);

    public static readonly IReadOnlyList<PlayerSkill> All = new[] { Novice, Average, Good };

    /// <summary>The skill named name ("novice", "average" or "good"), or null.</summary>
    public static PlayerSkill? Find(string name)
    {
        foreach (PlayerSkill skill in All)
        {
            if (string.Equals(skill.Name, name, StringComparison.OrdinalIgnoreCase)) return skill;
        }
        return null;
    }
}
