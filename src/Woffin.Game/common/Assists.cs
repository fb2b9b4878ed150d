/// <summary>
/// The assists a run is played with, all off by default: a slower game (100, 85 or 70 % of its
/// speed), a wider back for the dog, and a longer aiming line. A run with any of them on is an
/// assisted run: its replay keeps them, and its results stand apart from unassisted ones.
/// </summary>
public readonly record struct Assists(int GameSpeedPercent, bool WideBack, bool LongAim)
{
    /// <summary>The game speeds a player can choose, in the order the option steps through them.</summary>
    public static readonly int[] GameSpeeds = { 100, 85, 70 };

    /// <summary>How much longer the dog is with a wide back (its back is 0.45 long by default).</summary>
    public const float WideBackExtraLength = 0.2f;

    /// <summary>How many times longer the aiming line is with the long aim.</summary>
    public const float LongAimFactor = 2f;

    public static Assists None => new(100, false, false);

    /// <summary>Whether any assist is on.</summary>
    public bool Any => GameSpeedPercent != 100 || WideBack || LongAim;

    /// <summary>The game time scale while the level runs.</summary>
    public float TimeScale => GameSpeedPercent / 100f;

    /// <summary>Whether the game speed is one a player can choose.</summary>
    public static bool IsGameSpeed(int percent) => Array.IndexOf(GameSpeeds, percent) >= 0;
}
