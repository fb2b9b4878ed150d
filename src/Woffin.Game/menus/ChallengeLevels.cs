using System.Globalization;
using WoffinEngine.Storage;

/// <summary>
/// The twelve challenge levels shipped in content/challenges, 1.level to 12.level: level files
/// played as a player's own levels are, their best results kept apart under "challenges/N.level".
/// They open once the last level of chapter three has been won.
/// </summary>
public static class ChallengeLevels
{
    public const int Count = 12;

    /// <summary>The level whose win opens the challenges: the last of chapter three.</summary>
    public const int OpenedBy = 3 * LevelsData.LevelsPerChapter;

    public static string Folder => Path.Combine(GameFiles.Folder, "content", "challenges");

    public static string PathOf(int number) => Path.Combine(Folder, number.ToString(CultureInfo.InvariantCulture) + ".level");

    /// <summary>The name a challenge's best result is kept under.</summary>
    public static string ResultName(int number) => "challenges/" + number.ToString(CultureInfo.InvariantCulture) + ".level";

    public static bool AreOpen => LevelsData.LevelLookup.TryGetValue(OpenedBy, out LevelsData.Info? last) && last.IsPlayed;
}
