using WoffinEngine.Scenes;

/// <summary>A tool's button in the editor, and the mark that shows it is chosen.</summary>
public sealed class EditorToolItem : Component
{
    public EditorTool Tool;
    public SceneObject ChosenMark = null!;
}
