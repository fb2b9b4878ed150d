/// <summary>
/// What the editor was doing, kept for the process so a test play comes back to it as it was
/// left: the open level with its history, the chosen piece and tool, and the last check.
/// </summary>
[ProcessWide]
public static class EditorSession
{
    public static LevelDocument? Document;

    /// <summary>The palette's chosen piece, as its character ('.' rubs out).</summary>
    public static char Piece = '1';

    public static EditorTool Tool = EditorTool.Brush;

    /// <summary>Whatever a tool paints is painted mirrored left to right as well.</summary>
    public static bool Mirror;

    /// <summary>The check of the level as it was when the check ran, or null.</summary>
    public static LevelCheck? Check;

    /// <summary>
    /// When the game closes with changes to the open level not saved, keeps them as a new level
    /// file of the player's and says so in the log: the window's close button cannot wait for the
    /// editor's question.
    /// </summary>
    public static void KeepUnsavedWork(WoffinEngine.Core.Runtime runtime)
    {
        if (Document == null) return;
        string? problem = Document.KeepUnsaved(runtime.App.DataFolder, out string? keptAs);
        if (problem != null) runtime.Log.Error($"The unsaved changes to {Document.Name} could not be kept: {problem}");
        else if (keptAs != null) runtime.Log.Info($"The unsaved changes to {Document.Name} are kept as {keptAs}.");
    }

    internal static void Reset()
    {
        Check?.Stop();
        Document = null;
        Piece = '1';
        Tool = EditorTool.Brush;
        Mirror = false;
        Check = null;
    }
}
