using WoffinEngine.Scenes;

/// <summary>The banner view that explains one level type.</summary>
[SceneRecord]
public sealed class GameModeInfoPair
{
    public LevelType Type;
    public SceneObject Object = null!;
}
