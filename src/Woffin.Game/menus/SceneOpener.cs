using WoffinEngine.Platform;
using WoffinEngine.Scenes;

/// <summary>Opens a scene from a button, or from a key when one is set.</summary>
public sealed class SceneOpener : Component
{
    public SceneReference Scene = new();
    public Key Shortcut = Key.None;

    public void Open() => Runtime.LoadScene(Scene.Path);

    protected override void OnFrame()
    {
        if (Shortcut != Key.None && Runtime.Input.IsKeyPressed(Shortcut)) Open();
    }
}
