using System.Numerics;

namespace WoffinEngine.Ui;

/// <summary>
/// The lines and size a label's text is drawn at in its box, by the one rule every label follows:
/// the text at its size times the player's text scale when that fits; else, where the label may
/// wrap, broken at spaces into as many lines as the box holds; else the largest size that fits,
/// no smaller than the legibility floor (or the label's own size when that is smaller). A text
/// that fits nowhere above the floor goes below it rather than out of its box, except in a text
/// field, which scrolls it instead. Laid out again
/// only when something it depends on changes; Version changes when the result does.
/// </summary>
public sealed class TextLayout
{
    /// <summary>The distance from one line's top to the next one's, in font sizes.</summary>
    public const float LineSpacing = 1.15f;

    private const int SearchSteps = 14;
    private const float SmallestSize = 1f;

    private readonly List<TextLine> _lines = new();
    private string _text = "";
    private FontMetrics? _metrics;
    private bool _bold;
    private TextFit _fit;
    private float _size;
    private float _scale;
    private float _floor;
    private Vector2 _box;

    /// <summary>The text the lines are stretches of.</summary>
    public string Text => _text;

    /// <summary>The size to draw at, in the label's own units.</summary>
    public float FontSize { get; private set; }

    /// <summary>The widest line, in the label's own units.</summary>
    public float Width { get; private set; }

    /// <summary>From the first line's top to the last one's foot, in the label's own units.</summary>
    public float Height => LineCount == 0 ? 0f : FontSize * (1f + LineSpacing * (LineCount - 1));

    public int LineCount => _lines.Count;

    /// <summary>True when a line was broken where the text has no line break.</summary>
    public bool IsWrapped { get; private set; }

    public int Version { get; private set; }

    public ReadOnlySpan<char> LineText(int index)
    {
        TextLine line = _lines[index];
        return _text.AsSpan(line.Start, line.Length);
    }

    /// <summary>
    /// Lays text out in a box of the label's own units; size is the label's, scale the player's
    /// text scale and floor the legibility floor, both in the label's own units.
    /// </summary>
    public void Update(string text, bool bold, TextFit fit, float size, float scale, Vector2 box, float floor, FontMetrics metrics)
    {
        if (ReferenceEquals(text, _text) && bold == _bold && fit == _fit && size == _size && scale == _scale && box == _box && floor == _floor && metrics == _metrics && Version > 0) return;
        _text = text;
        _bold = bold;
        _fit = fit;
        _size = size;
        _scale = scale;
        _box = box;
        _floor = floor;
        _metrics = metrics;

        float wanted = size * scale;
        float chosen = wanted;
        if (box.X > 0f && box.Y > 0f && !Arrange(wanted))
        {
            float lower = MathF.Min(floor, size);
            if (Arrange(lower)) chosen = Largest(lower, wanted);
            else chosen = fit == TextFit.Scroll ? lower : Largest(SmallestSize, lower);
        }
        Arrange(chosen);
        FontSize = chosen;
        Version++;
    }

    /// <summary>The largest size between fits (taken to fit) and tooLarge that fits.</summary>
    private float Largest(float fits, float tooLarge)
    {
        for (int i = 0; i < SearchSteps; i++)
        {
            float middle = (fits + tooLarge) * 0.5f;
            if (Arrange(middle)) fits = middle;
            else tooLarge = middle;
        }
        return fits;
    }

    /// <summary>Breaks the text into lines at size and says whether they fit the box.</summary>
    private bool Arrange(float size)
    {
        _lines.Clear();
        IsWrapped = false;
        float widest = 0f;
        float room = size > 0f ? _box.X / size : 0f;
        int start = 0;
        while (start <= _text.Length)
        {
            int end = _text.IndexOf('\n', start);
            if (end < 0) end = _text.Length;
            int trimmed = end > start && _text[end - 1] == '\r' ? end - 1 : end;
            widest = MathF.Max(widest, _fit == TextFit.Wrap ? Wrap(start, trimmed, room) : AddLine(start, trimmed));
            start = end + 1;
        }
        Width = widest * size;
        return Width <= _box.X + 0.01f && size * (1f + LineSpacing * (_lines.Count - 1)) <= _box.Y + 0.01f;
    }

    /// <summary>
    /// One paragraph in lines no wider than room ems where it can be broken at a space; the widest
    /// in ems. A line's width grows by each word added (widths add up, with one letter gap where two
    /// stretches meet), so a paragraph is measured once.
    /// </summary>
    private float Wrap(int from, int to, float room)
    {
        float widest = 0f;
        int lineStart = from;
        int lineEnd = from;
        float lineWidth = 0f;
        int at = from;
        while (at < to)
        {
            int wordStart = at;
            while (wordStart < to && _text[wordStart] == ' ') wordStart++;
            if (wordStart == to) break;
            int wordEnd = wordStart;
            while (wordEnd < to && _text[wordEnd] != ' ') wordEnd++;
            float longer = lineEnd > lineStart ? lineWidth + FontMetrics.LetterSpacing + Measure(lineEnd, wordEnd) : Measure(lineStart, wordEnd);
            if (lineEnd > lineStart && longer > room)
            {
                _lines.Add(new TextLine(lineStart, lineEnd - lineStart));
                widest = MathF.Max(widest, lineWidth);
                IsWrapped = true;
                lineStart = wordStart;
                longer = Measure(wordStart, wordEnd);
            }
            lineEnd = wordEnd;
            lineWidth = longer;
            at = wordEnd;
        }
        _lines.Add(new TextLine(lineStart, lineEnd - lineStart));
        return MathF.Max(widest, lineWidth);
    }

    private float AddLine(int from, int to)
    {
        _lines.Add(new TextLine(from, to - from));
        return Measure(from, to);
    }

    private float Measure(int from, int to) => _metrics!.Width(_text.AsSpan(from, to - from), _bold);
}
