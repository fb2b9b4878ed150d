using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One numbered item of the developer's level list.</summary>
public sealed class LevelListItem : Component
{
    public SceneObject[] Stars = Array.Empty<SceneObject>();
    public SceneObject? Lock;
    public Label Number = null!;
    public int LevelIndex;
}
