namespace WoffinEngine.Ui;

/// <summary>
/// A push button. A click is a press that begins on the button and is released over it while the
/// button is interactable; it runs the Click bindings, then the Clicked event.
/// </summary>
public sealed class Button : UiControl
{
    public UiEvent Click = new();

    /// <summary>Raised after the Click bindings, from the UI pass at the start of a frame; anything may be touched.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button from code or the keyboard; does nothing unless it is live and interactable.</summary>
    public bool Press()
    {
        if (!IsLive || !Interactable) return false;
        Activate();
        return true;
    }

    internal override void Activate()
    {
        Click.Invoke();
        Clicked?.Invoke();
    }
}
