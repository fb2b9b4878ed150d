using WoffinEngine.Scenes;

/// <summary>Marks the root of a room behind the board with the room it stands for.</summary>
public sealed class Environment : Component
{
    public EnvironmentType Type;
}
