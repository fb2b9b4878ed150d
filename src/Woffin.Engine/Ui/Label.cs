using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinEngine.Ui;

public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}

/// <summary>
/// One line (or lines split at '\n') of text in its object's <see cref="UiRect"/>, centred
/// vertically, sized by the player's text scale and kept inside its box as Fit allows (see
/// <see cref="TextLayout"/>). Labels never take the pointer. Version changes exactly when Text
/// does.
/// </summary>
public sealed class Label : Component
{
    [SceneData] private string _text = "";

    private readonly TextLayout _layout = new();

    /// <summary>Height of a line in its rectangle's units, at a text scale of 100 %.</summary>
    public float FontSize = 48f;

    /// <summary>What the text may do when it does not fit its box.</summary>
    public TextFit Fit = TextFit.Shrink;

    public ColorF Color = ColorF.White;
    public TextAlign Alignment = TextAlign.Center;
    public bool Bold;

    /// <summary>A rim of this colour around every letter, OutlineSize canvas units wide, so the text reads on any ground; clear for none.</summary>
    public ColorF OutlineColor = ColorF.Clear;
    public float OutlineSize = 4f;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Version++;
        }
    }

    public int Version { get; private set; }

    /// <summary>The text laid out by ui's text scale, faces and floor in a box of box own units drawn canvasScale canvas units a unit.</summary>
    public TextLayout Layout(UiSystem ui, Vector2 box, float canvasScale)
    {
        float floor = canvasScale > 0f ? ui.TextFloor / canvasScale : FontSize;
        _layout.Update(_text, Bold, Fit, FontSize, ui.TextScale, box, floor, ui.Metrics);
        return _layout;
    }

    /// <summary>The text laid out by ui in its own rectangle as it stands.</summary>
    public TextLayout LayoutInRect(UiSystem ui)
    {
        UiRect rect = Owner.Get<UiRect>() ?? throw new InvalidOperationException($"The label on {Owner.Name} has no rectangle.");
        return Layout(ui, new Vector2(rect.Width, rect.Height), rect.CanvasScale.Y);
    }
}
