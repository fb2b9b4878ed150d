using System.Globalization;
using System.Text;
using WoffinEngine.Storage;

/// <summary>The best result of one of the player's levels: stars, score and time in whole seconds, as the catalogue keeps its own.</summary>
public readonly record struct PlayerLevelBest(int Stars, int Score, int TimeSeconds);

/// <summary>
/// The best results of the player's own levels, kept in the settings store under "mylevel." and
/// the file name, apart from the thirty levels' progress. Each is kept with a fingerprint of the
/// level it was won on, so a level that has been changed since shows no best result until it is
/// won again.
/// </summary>
public static class PlayerLevelResults
{
    public const string KeyPrefix = "mylevel.";

    public static PlayerLevelBest? Best(SettingsStore settings, string fileName, LevelFile level)
    {
        string[] fields = settings.GetText(KeyPrefix + fileName, "").Split(' ');
        if (fields.Length != 4 || fields[3] != Fingerprint(level)) return null;
        CultureInfo c = CultureInfo.InvariantCulture;
        if (!int.TryParse(fields[0], NumberStyles.None, c, out int stars) || !int.TryParse(fields[1], NumberStyles.None, c, out int score)
            || !int.TryParse(fields[2], NumberStyles.None, c, out int time))
        {
            return null;
        }
        return new PlayerLevelBest(stars, score, time);
    }

    /// <summary>Keeps a win: the most stars, the highest score and the shortest time of all wins of this level as it is, then saves.</summary>
    public static void Record(SettingsStore settings, string fileName, LevelFile level, int stars, int score, float timeSeconds)
    {
        int time = (int)MathF.Min(timeSeconds, int.MaxValue);
        if (Best(settings, fileName, level) is PlayerLevelBest best)
        {
            stars = Math.Max(stars, best.Stars);
            score = Math.Max(score, best.Score);
            time = Math.Min(time, best.TimeSeconds);
        }
        settings.SetText(KeyPrefix + fileName, string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, stars)} {Math.Max(0, score)} {Math.Max(0, time)} {Fingerprint(level)}"));
        settings.Save();
    }

    /// <summary>What the level is, whatever its comments, layout and name: a hash of its text as written afresh without its name.</summary>
    public static string Fingerprint(LevelFile level) =>
        Convert.ToHexString(ContentHash.Sha256(Encoding.UTF8.GetBytes(LevelFileWriter.WriteUnnamed(level))), 0, 8);
}
