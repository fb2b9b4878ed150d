using WoffinEngine.Scenes;

/// <summary>The goal-status icon of one level type.</summary>
[SceneRecord]
public sealed class LevelTypeIcon
{
    public LevelType Type;
    public SceneObject Icon = null!;
}
