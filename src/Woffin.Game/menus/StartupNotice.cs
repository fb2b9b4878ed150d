/// <summary>
/// A message for the player that exists before the first scene opens (a level file or a replay
/// named on the command line that could not be opened); the home screen shows it once, under its
/// lead line (the panel's own when none is given).
/// </summary>
[ProcessWide]
public static class StartupNotice
{
    public static string? Message;

    /// <summary>The lead line above the message, asked for when the card shows, so it reads in the language then in use.</summary>
    public static Func<string>? Lead;

    /// <summary>A fault that begins with a file's path, as the screen shows it: the file by its name alone.</summary>
    public static string Shorten(string fault, string file) =>
        fault.StartsWith(file, StringComparison.Ordinal) ? Path.GetFileName(file) + fault[file.Length..] : fault;

    internal static void Reset()
    {
        Message = null;
        Lead = null;
    }
}
