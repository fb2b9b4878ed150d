using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// An on/off switch. A click flips IsOn. Graphic (the check mark) is shown exactly while on.
/// Changing IsOn runs the Changed bindings with the new value, then the ValueChanged event;
/// setting the value it already has does neither.
/// </summary>
public sealed class Toggle : UiControl
{
    [SceneData] private bool _isOn;

    public SceneObject? Graphic;
    public UiEvent Changed = new();

    /// <summary>Raised with the new value after the Changed bindings whenever IsOn changes: from the UI pass at the start of a frame for a click, else from whoever set it.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowGraphic();
            Changed.Invoke(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the value and the graphic without running bindings or the event.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowGraphic();
    }

    /// <summary>Runs when the toggle's object is first active; matches the graphic to the value.</summary>
    protected override void OnCreated() => ShowGraphic();

    internal override void Activate() => IsOn = !IsOn;

    private void ShowGraphic() => Graphic?.SetActive(_isOn);
}
