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
/// vertically. Labels never take the pointer. Version changes exactly when Text does, so the
/// host lays the text out again only then.
/// </summary>
public sealed class Label : Component
{
    [SceneData] private string _text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 48f;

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
}
