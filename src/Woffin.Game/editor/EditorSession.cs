/// <summary>
/// What the editor was doing, kept for the process so a test play comes back to it as it was
/// left: the open level with its history, the chosen piece, the cell in focus and the last check.
/// </summary>
[ProcessWide]
public static class EditorSession
{
    public static LevelDocument? Document;

    /// <summary>The palette's chosen piece, as its character ('.' rubs out).</summary>
    public static char Piece = '1';

    /// <summary>The check of the level as it was when the check ran, or null.</summary>
    public static LevelCheck? Check;

    internal static void Reset()
    {
        Check?.Stop();
        Document = null;
        Piece = '1';
        Check = null;
    }
}
