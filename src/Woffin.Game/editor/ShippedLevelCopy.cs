using System.Globalization;
using Vantrel.Scripts.Menu;
using WoffinEngine.Scenes;

/// <summary>
/// "Copy to My levels" on the level panel of a level of the game: copies the level's file into
/// the player's folder under a name of its own and opens the copy in the editor; a copy that
/// fails is said on the notice, and nothing else changes.
/// </summary>
public sealed class ShippedLevelCopy : Component
{
    public PlayConfirmation Panel = null!;
    public NoticePanel? Notice;

    /// <summary>The folder the game's level files are read from.</summary>
    public string LevelsFolder = "";

    public void OnCopyClick()
    {
        if (Panel.Shown is not LevelsData.Info level) return;
        string shipped = Path.Combine(LevelsFolder, level.Index.ToString(CultureInfo.InvariantCulture) + PlayerLevelFolder.Extension);
        string? problem = PlayerLevelChores.CopyShipped(Runtime.App.DataFolder, shipped, level.Index, out string? copy);
        PlayerLevelEntry? entry = copy == null ? null : PlayerLevelFolder.Read(copy);
        if (entry is not { CanEdit: true })
        {
            problem ??= entry!.Damage!;
            Log.Error(problem);
            Notice?.Show(Texts.Editor.NotCopied, problem);
            return;
        }
        EditorSession.Document = LevelDocument.Open(entry);
        Runtime.LoadScene(GameScenes.EditorPath);
    }
}
