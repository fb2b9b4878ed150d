/// <summary>
/// A message for the player that exists before the first scene opens (a level file named on the
/// command line that could not be read); the home screen shows it once.
/// </summary>
[ProcessWide]
public static class StartupNotice
{
    public static string? Message;

    internal static void Reset() => Message = null;
}
