using System.Globalization;

/// <summary>The service's name for a level: "1" to "30" for the game's own, the board's hash in 16 hexadecimal digits for a shared one.</summary>
public static class LevelKeys
{
    public static string Of(int level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of the level a run was played on.</summary>
    public static string Of(Replay run) => run.Level == PlayerLevel.Number ? run.BoardHash.ToString("x16", CultureInfo.InvariantCulture) : Of(run.Level);
}
