/// <summary>
/// How steering answers the player. By keys or pad: the pace of the dog as a percentage of the
/// usual one, and a slow start that makes a held key begin at a crawl and reach that pace over up
/// to a second (0 % starts at full pace). By mouse: 0 follows the pointer across the board as
/// ever; otherwise the dog moves by the pointer's own movement across the board, scaled by this
/// percentage (relative steering).
/// </summary>
public readonly record struct SteeringFeel(int KeySpeedPercent, int SlowStartPercent, int MousePercent)
{
    public const int MinKeySpeed = 50, MaxKeySpeed = 200;
    public const int MaxSlowStart = 100;
    public const int MinMouse = 25, MaxMouse = 300;

    /// <summary>The pace a slow start begins at, as a fraction of the full pace.</summary>
    public const float CrawlFraction = 0.2f;

    /// <summary>How long a slow start of 100 % takes to reach the full pace.</summary>
    public const float LongestRampSeconds = 1f;

    public static SteeringFeel Usual => new(100, 0, 0);

    public bool IsRelativeMouse => MousePercent > 0;

    /// <summary>Whether every part is in its range: a saved or recorded value outside is refused.</summary>
    public bool IsValid =>
        KeySpeedPercent is >= MinKeySpeed and <= MaxKeySpeed
        && SlowStartPercent is >= 0 and <= MaxSlowStart
        && (MousePercent == 0 || MousePercent is >= MinMouse and <= MaxMouse);

    /// <summary>The keys' pace, as a multiple of the usual one, after a key has been held this long.</summary>
    public float KeyPace(float heldSeconds)
    {
        float full = KeySpeedPercent / 100f;
        float ramp = SlowStartPercent / 100f * LongestRampSeconds;
        if (ramp <= 0f || heldSeconds >= ramp) return full;
        return full * (CrawlFraction + (1f - CrawlFraction) * MathF.Max(heldSeconds, 0f) / ramp);
    }

    /// <summary>How far the dog moves for the pointer's movement across the board under relative steering.</summary>
    public float MouseScale => MousePercent / 100f;
}
