using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;

/// <summary>Loads the board templates "Levels/N" from the level files shipped in content/levels.</summary>
public static class LevelTemplates
{
    public const string Prefix = "Levels/";

    /// <summary>The folder the level files are read from.</summary>
    public static string Folder => Path.Combine(GameFiles.Folder, "content", "levels");

    /// <summary>
    /// The template of the level named name, or null when there is no such file or it is not a
    /// level (then the fault is logged as "FILE:LINE:COLUMN: message").
    /// </summary>
    public static SceneObject? Load(string name, Log log, string? folder = null)
    {
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number <= 0) return null;
        string path = Path.Combine(folder ?? Folder, number.ToString(CultureInfo.InvariantCulture) + ".level");
        if (!File.Exists(path)) return null;
        if (!LevelFileReader.TryReadFile(path, out LevelFile? file, out string? error))
        {
            log.Error(error!);
            return null;
        }
        return LevelBoardBuilder.Build(number, file!);
    }
}
