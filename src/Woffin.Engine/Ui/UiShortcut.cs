using WoffinEngine.Input;
using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// Presses the button on its object when the action goes down, as a click would: the pause
/// button answers the pause action. It runs in the frame pass, after the focus, so while a screen
/// holds the actions it is not pressed.
/// </summary>
public sealed class UiShortcut : Component
{
    public InputAction Action;

    private Button? _button;

    /// <summary>Runs once when its object is first active: finds the button.</summary>
    protected override void OnCreated() => _button = Owner.Get<Button>();

    /// <summary>Runs every frame: presses the button on the action.</summary>
    protected override void OnFrame()
    {
        if (_button != null && Runtime.Input.WentDown(Action)) _button.Press();
    }
}
