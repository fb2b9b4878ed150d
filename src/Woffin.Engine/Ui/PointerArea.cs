using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// A rectangle that reports presses on it: Down when a press lands on it, Up when that press ends
/// (the pointer released anywhere, or the area deactivated or disabled while held), so every Down
/// is followed by exactly one Up. Bindings run before the C# events; both run from the UI pass
/// at the start of a frame, where anything may be touched.
/// </summary>
public sealed class PointerArea : Component
{
    public UiEvent Down = new();
    public UiEvent Up = new();

    public event Action? PointerDown;
    public event Action? PointerUp;

    /// <summary>A press that landed here has not ended yet.</summary>
    public bool IsPressed { get; private set; }

    internal void BeginPress()
    {
        IsPressed = true;
        Down.Invoke();
        PointerDown?.Invoke();
    }

    internal void EndPress()
    {
        IsPressed = false;
        Up.Invoke();
        PointerUp?.Invoke();
    }
}
