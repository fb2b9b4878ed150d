using System.Globalization;
using WoffinEngine.Storage;

/// <summary>
/// The twelve challenge levels shipped in content/challenges, 1.level to 12.level: level files
/// played as a player's own levels are, their best results kept apart under "challenges/N.level".
/// They open once the last level of chapter three has been won.
/// </summary>
[ProcessWide]
public static class ChallengeLevels
{
    public const int Count = 12;

    /// <summary>The level whose win opens the challenges: the last of chapter three.</summary>
    public const int OpenedBy = 3 * LevelsData.LevelsPerChapter;

    public static string Folder => Path.Combine(GameFiles.Folder, "content", "challenges");

    public static string PathOf(int number) => Path.Combine(Folder, number.ToString(CultureInfo.InvariantCulture) + ".level");

    /// <summary>The name a challenge's best result is kept under.</summary>
    public static string ResultName(int number) => "challenges/" + number.ToString(CultureInfo.InvariantCulture) + ".level";

    /// <summary>Where the best run of the challenge as it is now is kept: beside the game's own, named by its board's hash, so a changed challenge starts afresh.</summary>
    public static string BestRunPath(string dataFolder, LevelFile level) =>
        Path.Combine(dataFolder, BestRuns.FolderName, "challenge-" + BoardHash.KeyOf(level) + ".replay");

    /// <summary>Whether a best run of the challenge as it is now is kept.</summary>
    public static bool HasBestRun(string dataFolder, LevelFile level) => new FileInfo(BestRunPath(dataFolder, level)) is { Exists: true, LinkTarget: null };

    /// <summary>Set while a challenge is played or its best run watched: home opens on the Challenges screen when the level is left.</summary>
    public static bool ReturnToList { get; set; }

    public static bool AreOpen => LevelsData.LevelLookup.TryGetValue(OpenedBy, out LevelsData.Info? last) && last.IsPlayed;

    internal static void Reset() => ReturnToList = false;
}
