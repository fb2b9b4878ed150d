using System.Numerics;
using Raylib_cs;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Rendering;

/// <summary>
/// Draws a text field's on-screen keyboard for the pad: a panel of keys under the field (over it
/// when the window has no room below), as wide as the field or the window allows, the key under
/// the cursor lit.
/// </summary>
internal sealed class KeyboardPanel
{
    private const float GapCanvasUnits = 24f;
    private const float KeyGapCanvasUnits = 8f;
    private const float MinKeyCanvasUnits = 64f;
    private const float CornerCanvasUnits = 14f;
    /// <summary>How much narrower and lower a caption's box is than its key, in canvas units.</summary>
    private const float CaptionBox = 12f;
    /// <summary>A key's caption at the player's first text size, in key heights.</summary>
    private const float CaptionSize = 0.42f;
    private static readonly ColorF Panel = new(0.1f, 0.12f, 0.18f, 0.94f);
    private static readonly ColorF KeyColor = new(0.25f, 0.29f, 0.38f, 1f);
    private static readonly ColorF Lit = new(1f, 0.78f, 0.3f, 1f);
    private static readonly ColorF Letter = ColorF.White;
    private static readonly ColorF LitLetter = new(0.1f, 0.08f, 0.05f, 1f);

    private readonly FontSet _fonts;
    private readonly TextMeasure _measure;
    private TextLayout[][] _captions = [];

    public KeyboardPanel(FontSet fonts, TextMeasure measure)
    {
        _fonts = fonts;
        _measure = measure;
    }

    /// <summary>
    /// The keys grow with the player's text size (as far as the window is wide); each caption is
    /// laid out in its key by the labels' rule.
    /// </summary>
    public void Draw(UiSystem ui, TextField field, Vector2 origin, float scale)
    {
        UiRect? bounds = field.Owner.Get<UiRect>();
        if (bounds == null) return;
        RectF box = bounds.CanvasRect;
        OnScreenKeyboard keyboard = field.Keyboard;
        string[][] rows = keyboard.Rows;
        int columns = rows[0].Length;
        float windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        float gap = KeyGapCanvasUnits * scale;
        float width = PanelWidth(box.Width * scale, columns, windowWidth, scale, ui);
        float key = FitCaptions(ui, rows, width, scale);
        float height = rows.Length * (key + gap) + gap;
        float x = Math.Clamp(origin.X + (box.X + box.Width * 0.5f) * scale - width * 0.5f, 0f, MathF.Max(0f, windowWidth - width));
        float below = origin.Y + (box.Y + box.Height + GapCanvasUnits) * scale;
        float y = below + height <= windowHeight ? below : MathF.Max(0f, origin.Y + (box.Y - GapCanvasUnits) * scale - height);
        var panel = new Rectangle(x, y, width, height);
        Raylib.DrawRectangleRounded(panel, FocusRing.Roundness(panel, CornerCanvasUnits * scale), 8, Colors.ToRaylib(Panel));

        for (int r = 0; r < rows.Length; r++)
        {
            float keyWidth = (width - gap * (rows[r].Length + 1)) / rows[r].Length;
            for (int c = 0; c < rows[r].Length; c++)
            {
                bool lit = r == keyboard.Row && c == keyboard.Column;
                var cap = new Rectangle(x + gap + c * (keyWidth + gap), y + gap + r * (key + gap), keyWidth, key);
                Raylib.DrawRectangleRounded(cap, FocusRing.Roundness(cap, CornerCanvasUnits * scale), 8, Colors.ToRaylib(lit ? Lit : KeyColor));
                string name = Caption(rows[r][c]);
                float pixelSize = _captions[r][c].FontSize * scale;
                Font font = _fonts.Pick(true, pixelSize);
                float spacing = pixelSize * FontMetrics.LetterSpacing;
                float textWidth = _measure.Width(font, name, name.Length, pixelSize, spacing);
                var at = new Vector2(MathF.Round(cap.X + (cap.Width - textWidth) * 0.5f), MathF.Round(cap.Y + (cap.Height - pixelSize) * 0.5f));
                _measure.Draw(font, name, at, pixelSize, spacing, Colors.ToRaylib(lit ? LitLetter : Letter));
            }
        }
    }

    /// <summary>As wide as the field, at least wide enough for keys of the smallest size at the text size, at most the window.</summary>
    internal static float PanelWidth(float fieldWidth, int columns, float windowWidth, float scale, UiSystem ui)
    {
        float gap = KeyGapCanvasUnits * scale;
        return MathF.Min(MathF.Max(fieldWidth, columns * (MinKeyCanvasUnits * ui.TextScale * scale + gap) + gap), windowWidth);
    }

    /// <summary>Lays every caption out in its key for a panel width window units wide; the keys' height in window units.</summary>
    internal float FitCaptions(UiSystem ui, string[][] rows, float width, float scale)
    {
        if (_captions.Length != rows.Length) _captions = NewCaptions(rows);
        float gap = KeyGapCanvasUnits * scale;
        float key = (width - gap * (rows[0].Length + 1)) / rows[0].Length;
        for (int r = 0; r < rows.Length; r++)
        {
            float keyWidth = (width - gap * (rows[r].Length + 1)) / rows[r].Length;
            for (int c = 0; c < rows[r].Length; c++) _captions[r][c].Fit(Caption(rows[r][c]), true, key / scale * CaptionSize, keyWidth / scale - CaptionBox, key / scale - CaptionBox, ui);
        }
        return key;
    }

    /// <summary>A caption as laid out last and its box in canvas units, for a panel width window units wide.</summary>
    internal (TextLayout Layout, Vector2 Box) CaptionOf(string[][] rows, int row, int column, float width, float scale)
    {
        float gap = KeyGapCanvasUnits * scale;
        float key = (width - gap * (rows[0].Length + 1)) / rows[0].Length;
        float keyWidth = (width - gap * (rows[row].Length + 1)) / rows[row].Length;
        return (_captions[row][column], new Vector2(keyWidth / scale - CaptionBox, key / scale - CaptionBox));
    }

    private static TextLayout[][] NewCaptions(string[][] rows)
    {
        var captions = new TextLayout[rows.Length][];
        for (int r = 0; r < rows.Length; r++)
        {
            captions[r] = new TextLayout[rows[r].Length];
            for (int c = 0; c < rows[r].Length; c++) captions[r][c] = new TextLayout();
        }
        return captions;
    }

    /// <summary>What a key of the on-screen keyboard shows: its letter, or the name of what it does.</summary>
    private static string Caption(string key) => key switch
    {
        " " => Texts.Keyboard.Space,
        OnScreenKeyboard.Shift => Texts.Keyboard.Shift,
        OnScreenKeyboard.Erase => Texts.Keyboard.Erase,
        OnScreenKeyboard.Done => Texts.Keyboard.Done,
        _ => key,
    };
}
