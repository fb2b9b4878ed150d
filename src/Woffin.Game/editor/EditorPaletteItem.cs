using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One piece of the editor's palette, by its character in the level file format ('.' rubs out), and the frame that shows it is chosen.</summary>
public sealed class EditorPaletteItem : Component
{
    public char Piece = LevelPieceText.Empty;
    public SceneObject? ChosenFrame;

    /// <summary>The badge with the key that picks the piece (the first ten have one), shown while the keyboard is in use, and its text.</summary>
    public SceneObject? KeyBadge;
    public Label? Key;
}
