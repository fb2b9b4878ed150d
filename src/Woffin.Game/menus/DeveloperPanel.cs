using WoffinEngine.Platform;
using WoffinEngine.Scenes;

/// <summary>A developer's panel that the Tab key shows and hides.</summary>
public sealed class DeveloperPanel : Component
{
    public SceneObject Panel = null!;

    protected override void OnFrame()
    {
        if (Runtime.Input.IsKeyPressed(Key.Tab)) Panel.SetActive(!Panel.ActiveSelf);
    }
}
