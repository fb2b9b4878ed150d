using WoffinEngine.Input;
using WoffinEngine.Scenes;

/// <summary>Opens a scene from a button, or from an action when one is set.</summary>
public sealed class SceneOpener : Component
{
    public SceneReference Scene = new();
    public InputAction? Shortcut;

    public void Open() => Runtime.LoadScene(Scene.Path);

    protected override void OnFrame()
    {
        if (Shortcut is InputAction action && Runtime.Input.WentDown(action)) Open();
    }
}
