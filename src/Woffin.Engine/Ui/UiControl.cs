using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinEngine.Ui;

/// <summary>
/// A control the player presses: it takes the pointer, and is activated by a press and a release
/// over it while Interactable. A control that is not interactable still blocks the pointer. The
/// UI system sets IsHovered and IsPressed at the start of each frame; the host tints the image on
/// the same object with CurrentTint.
/// </summary>
public abstract class UiControl : Component
{
    public bool Interactable = true;
    public ColorF NormalColor = ColorF.White;
    public ColorF HoverColor = new(0.9f, 0.9f, 0.9f);
    public ColorF PressedColor = new(0.72f, 0.72f, 0.72f);
    public ColorF DisabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>
    /// The focus ring is drawn inside this control's edge rather than around it: for controls
    /// packed closer than the ring's reach (cells of a grid, a row of small tools), whose ring
    /// would otherwise lie over their neighbours.
    /// </summary>
    public bool FocusRingInside;

    /// <summary>The pointer is over this interactable control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The press that began on this interactable control is held over it.</summary>
    public bool IsPressed { get; internal set; }

    public ColorF CurrentTint =>
        !Interactable ? DisabledColor
        : IsPressed ? PressedColor
        : IsHovered ? HoverColor
        : NormalColor;

    /// <summary>What a completed press does; runs from the UI pass at the start of a frame.</summary>
    internal abstract void Activate();
}
