using WoffinEngine.Input;
using WoffinEngine.Scenes;

/// <summary>A developer's panel that the developer-menu action shows and hides.</summary>
public sealed class DeveloperPanel : Component
{
    public SceneObject Panel = null!;

    protected override void OnFrame()
    {
        if (Runtime.Input.WentDown(InputAction.DeveloperMenu)) Panel.SetActive(!Panel.ActiveSelf);
    }
}
