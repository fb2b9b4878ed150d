using WoffinEngine.Scenes;

/// <summary>One piece of the editor's palette, by its character in the level file format ('.' rubs out), and the frame that shows it is chosen.</summary>
public sealed class EditorPaletteItem : Component
{
    public char Piece = LevelPieceText.Empty;
    public SceneObject? ChosenFrame;
}
