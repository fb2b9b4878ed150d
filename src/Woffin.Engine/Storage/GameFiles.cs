namespace WoffinEngine.Storage;

/// <summary>
/// Where the files shipped with the game (its levels and fonts) are: beside the executable, or in
/// a macOS application's Resources folder, where the bundle keeps what is not code.
/// </summary>
public static class GameFiles
{
    public static readonly string Folder = Choose(AppContext.BaseDirectory);

    /// <summary>The files' folder for an executable in baseDirectory.</summary>
    public static string Choose(string baseDirectory)
    {
        var executable = new DirectoryInfo(baseDirectory);
        bool inBundle = executable.Name == "MacOS" && executable.Parent is { Name: "Contents" } && executable.Parent.Parent?.Name.EndsWith(".app", StringComparison.Ordinal) == true;
        return inBundle ? Path.Combine(executable.Parent!.FullName, "Resources") : baseDirectory;
    }
}
