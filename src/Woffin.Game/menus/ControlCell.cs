using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One cell of the Controls page: an action's keys and mouse buttons, or its pad buttons, shown on its button.</summary>
public sealed class ControlCell : Component
{
    public InputAction Action;

    /// <summary>True for the pad's cell, false for the keys and mouse cell.</summary>
    public bool Pad;

    public Label Text = null!;

    /// <summary>Whether the cell takes control: pad buttons for the pad's cell, keys and mouse buttons for the other.</summary>
    public bool Takes(InputControl control) => Pad == (control.Kind == ControlKind.Pad);
}
