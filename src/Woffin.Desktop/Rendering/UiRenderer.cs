using System.Numerics;
using Raylib_cs;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;
using Image = WoffinEngine.Ui.Image;

namespace WoffinDesktop.Rendering;

/// <summary>
/// Draws the UI of a scene over the game view in the UI system's order: images as their icon or
/// image tinted by colour and control state (plain or, on controls, rounded rectangles without a
/// sprite, and the rounded sprite at any size), and labels from the font set at their on-screen size. Canvas units map to window
/// units by an origin and a scale (the canvas's view in the window).
/// </summary>
internal sealed unsafe class UiRenderer
{
    private const float ControlCornerCanvasUnits = 22f;
    private static readonly Vector2[] RimDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private const float CaretCanvasUnits = 4f;

    /// <summary>How far inside a scrolled field's box the caret is kept, in canvas units.</summary>
    private const float CaretMarginCanvasUnits = 40f;
    private static readonly ColorF SelectionColor = new(0.35f, 0.6f, 1f, 0.45f);

    private readonly List<UiDrawItem> _items = new(256);
    private readonly TextMeasure _measure = new();
    private readonly KeyboardPanel _keyboard;
    private readonly Dictionary<Label, LabelText> _texts = new();
    private readonly Dictionary<TextField, float> _scrolls = new();

    /// <summary>The label of the field being edited whose text is wider than its box, where its text starts this frame, and the box it is cut to.</summary>
    private Label? _scrolledLabel;
    private float _scrolledLeft;
    private Rectangle _scrolledBox;
    private readonly IconLibrary _icons;
    private readonly FontSet _fonts;

    public UiRenderer(IconLibrary icons, FontSet fonts)
    {
        _icons = icons;
        _fonts = fonts;
        _keyboard = new KeyboardPanel(fonts, _measure);
    }

    /// <summary>Forgets the cached label texts; called when a new scene replaces the old.</summary>
    public void ForgetLabels()
    {
        _texts.Clear();
        _scrolls.Clear();
    }

    public void Draw(UiSystem ui, Scene scene, Vector2 origin, float scale)
    {
        ui.CollectDrawList(scene, _items);
        _scrolledLabel = null;
        for (int i = 0; i < _items.Count; i++)
        {
            UiDrawItem item = _items[i];
            var rect = new Rectangle(origin.X + item.Rect.X * scale, origin.Y + item.Rect.Y * scale, item.Rect.Width * scale, item.Rect.Height * scale);
            switch (item.Element)
            {
                case Image image:
                    DrawImage(image, rect, item.Tint, scale);
                    break;
                case Label label when label == _scrolledLabel:
                    Raylib.BeginScissorMode((int)_scrolledBox.X, (int)_scrolledBox.Y, (int)MathF.Ceiling(_scrolledBox.Width), (int)MathF.Ceiling(_scrolledBox.Height));
                    DrawLabel(ui, label, item, rect, scale, _scrolledLeft);
                    Raylib.EndScissorMode();
                    break;
                case Label label:
                    DrawLabel(ui, label, item, rect, scale);
                    break;
                case TextField { IsEditing: true } field:
                    DrawEditing(ui, field, origin, scale, item.Scale.Y * scale);
                    break;
            }
        }
        FocusRing.Draw(ui.Focus, origin, scale);
        if (ui.Focus.Focused is TextField { IsKeyboardShown: true } typing) _keyboard.Draw(ui, typing, origin, scale);
    }

    /// <summary>
    /// The selection behind the field's text and the caret, placed by measuring the text up to
    /// them in the label's font. A text wider than its box starts at the box's left and scrolls
    /// to keep the caret in view; the label is then drawn at that place, cut to the box.
    /// </summary>
    private void DrawEditing(UiSystem ui, TextField field, Vector2 origin, float scale, float itemScale)
    {
        Label? label = field.Shown;
        UiRect? bounds = label?.Owner.Get<UiRect>();
        if (label == null || bounds == null) return;
        RectF box = bounds.CanvasRect;
        var rect = new Rectangle(origin.X + box.X * scale, origin.Y + box.Y * scale, box.Width * scale, box.Height * scale);
        float pixelSize = label.LayoutInRect(ui).FontSize * itemScale;
        if (pixelSize < 1f) return;
        Font font = _fonts.Pick(label.Bold, pixelSize);
        float spacing = pixelSize * FontMetrics.LetterSpacing;
        string text = field.Text;
        float width = _measure.Width(font, text, text.Length, pixelSize, spacing);
        float caretAt = _measure.Width(font, text, field.Caret, pixelSize, spacing);
        float left = label.Alignment switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        bool scrolls = width > rect.Width;
        if (scrolls)
        {
            float scroll = FieldScroll.Follow(_scrolls.GetValueOrDefault(field), width, caretAt, rect.Width, CaretMarginCanvasUnits * scale);
            _scrolls[field] = scroll;
            left = rect.X - scroll;
            _scrolledLabel = label;
            _scrolledLeft = left;
            _scrolledBox = rect;
            Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        }
        float top = rect.Y + (rect.Height - pixelSize * TextLayout.LineSpacing) * 0.5f;
        float height = pixelSize * TextLayout.LineSpacing;
        (int start, int length) = field.Selection;
        if (length > 0)
        {
            float from = _measure.Width(font, text, start, pixelSize, spacing);
            float to = _measure.Width(font, text, start + length, pixelSize, spacing);
            Raylib.DrawRectangleRec(new Rectangle(left + from, top, to - from, height), Colors.ToRaylib(SelectionColor));
        }
        float caret = left + caretAt;
        float thick = MathF.Max(2f, CaretCanvasUnits * scale);
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(MathF.Min(caret, rect.X + rect.Width - thick)), top, thick, height), Colors.ToRaylib(label.Color));
        if (scrolls) Raylib.EndScissorMode();
    }

    private void DrawImage(Image image, Rectangle rect, ColorF tint, float scale)
    {
        ColorF color = Colors.Multiply(image.Color, tint);
        // Beyond saving work, this keeps the shorter side above zero for the division below.
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        Color tinted = Colors.ToRaylib(color);
        bool rounded = image.Sprite == Sprites.Rounded;
        Icon? icon = image.Sprite != null && !rounded ? _icons.Find(image.Sprite) : null;
        if (icon is Icon found)
        {
            // Source and destination are cut by the same fraction, so a partly filled icon is
            // cropped from the right, not squashed: at 0.25 the left quarter of the picture covers
            // the left quarter of the rectangle.
            Rectangle source = found.Source with { Width = found.Source.Width * fill };
            var dest = rect with { Width = rect.Width * fill };
            Raylib.DrawTexturePro(found.Texture, source, dest, Vector2.Zero, 0f, tinted);
            return;
        }
        var filled = rect with { Width = rect.Width * fill };
        if (rounded || IsControl(image.Owner))
        {
            float shorter = MathF.Min(rect.Width, rect.Height);
            // raylib takes roundness as the corner radius over half the shorter side. At scale 0.5
            // and a shorter side of 44, 2 * 22 * 0.5 / 44 gives 0.5, a radius of 11; the clamp
            // caps small shapes at fully round ends.
            float roundness = Math.Clamp(2f * ControlCornerCanvasUnits * scale / shorter, 0f, 1f);
            Raylib.DrawRectangleRounded(filled, roundness, 8, tinted);
        }
        else
        {
            Raylib.DrawRectangleRec(filled, tinted);
        }
    }

    /// <summary>
    /// Draws the label's lines as its layout has them, at the size it chose, in window units
    /// windowScale a canvas unit: aligned in its rectangle, or from left when given (a scrolled
    /// field's one line).
    /// </summary>
    private void DrawLabel(UiSystem ui, Label label, in UiDrawItem item, Rectangle rect, float windowScale, float? left = null)
    {
        if (label.Text.Length == 0 || item.Scale.X <= 0f || item.Scale.Y <= 0f) return;
        ColorF color = Colors.Multiply(label.Color, item.Tint);
        if (color.A <= 0f) return;
        TextLayout layout = label.Layout(ui, new Vector2(item.Rect.Width / item.Scale.X, item.Rect.Height / item.Scale.Y), item.Scale.Y);
        if (!_texts.TryGetValue(label, out LabelText? text))
        {
            text = new LabelText();
            _texts[label] = text;
        }
        if (text.Version != layout.Version) text.Update(layout);

        float scale = item.Scale.Y * windowScale;
        float pixelSize = layout.FontSize * scale;
        if (pixelSize < 1f) return;
        Font font = _fonts.Pick(label.Bold, pixelSize);
        float spacing = pixelSize * FontMetrics.LetterSpacing;
        if (text.MeasuredFontId != (int)font.Texture.Id || text.MeasuredSize != pixelSize)
        {
            for (int i = 0; i < text.LineCount; i++)
            {
                fixed (byte* bytes = &text.Line(i)) text.Widths[i] = Raylib.MeasureTextEx(font, (sbyte*)bytes, pixelSize, spacing).X;
            }
            text.MeasuredFontId = (int)font.Texture.Id;
            text.MeasuredSize = pixelSize;
        }

        Color tinted = Colors.ToRaylib(color);
        float lineHeight = pixelSize * TextLayout.LineSpacing;
        float top = rect.Y + (rect.Height - lineHeight * text.LineCount) * 0.5f + (lineHeight - pixelSize) * 0.5f;
        for (int i = 0; i < text.LineCount; i++)
        {
            float width = text.Widths[i];
            float x = left ?? label.Alignment switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            var position = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            fixed (byte* bytes = &text.Line(i))
            {
                if (label.OutlineColor.A > 0f) DrawRim(label, bytes, font, position, pixelSize, spacing, scale, color.A);
                Raylib.DrawTextEx(font, (sbyte*)bytes, position, pixelSize, spacing, tinted);
            }
        }
    }

    /// <summary>A line of the label drawn in its outline colour at eight points around its place, the outline's width away: the rim under the letters.</summary>
    private static void DrawRim(Label label, byte* line, Font font, Vector2 position, float size, float spacing, float scale, float alpha)
    {
        Color color = Colors.ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * alpha));
        float rim = label.OutlineSize * scale;
        for (int i = 0; i < RimDirections.Length; i++) Raylib.DrawTextEx(font, (sbyte*)line, position + RimDirections[i] * rim, size, spacing, color);
    }

    private static bool IsControl(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiControl) return true;
        }
        return false;
    }
}
