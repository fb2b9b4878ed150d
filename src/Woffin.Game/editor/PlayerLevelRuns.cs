/// <summary>
/// Where the best runs of the player's own levels are kept: beside the game's own, each named by
/// its board's hash, so a level changed since its best run starts afresh and a renamed one keeps it.
/// </summary>
public static class PlayerLevelRuns
{
    /// <summary>Where the best run of the level as it is now is kept.</summary>
    public static string PathOf(string dataFolder, LevelFile level) =>
        Path.Combine(dataFolder, BestRuns.FolderName, "own-" + BoardHash.KeyOf(level) + ".replay");

    /// <summary>Whether a best run of the level as it is now is kept.</summary>
    public static bool Has(string dataFolder, LevelFile level) => new FileInfo(PathOf(dataFolder, level)) is { Exists: true, LinkTarget: null };
}
