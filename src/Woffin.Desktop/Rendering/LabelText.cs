using WoffinEngine.Ui;

namespace WoffinDesktop.Rendering;

/// <summary>
/// A label's laid-out lines as null-terminated UTF-8 for raylib's pointer overloads, written again
/// only when its layout's Version changes, with each line's width kept for the last font and size
/// (Widths may be longer than LineCount). The lines lie one after the other in a buffer the label
/// keeps, grown only for a text longer than any it showed before, so a label changing its text (a
/// count, a timer, a wrapped sentence) allocates nothing.
/// </summary>
internal sealed class LabelText
{
    private const int FirstBytes = 64;
    private const int FirstLines = 2;

    private byte[] _bytes = new byte[FirstBytes];
    private int[] _lineStarts = new int[FirstLines];

    public int Version = -1;
    public int LineCount;
    public float[] Widths = new float[FirstLines];
    public int MeasuredFontId = -1;
    public float MeasuredSize = -1f;

    /// <summary>The first byte of line i, for a fixed pointer; the line ends at its zero.</summary>
    public ref byte Line(int i) => ref _bytes[_lineStarts[i]];

    public void Update(TextLayout layout)
    {
        Version = layout.Version;
        int lines = layout.LineCount;
        int bytes = lines;
        for (int i = 0; i < lines; i++) bytes += NativeText.ByteCount(layout.LineText(i));
        if (_bytes.Length < bytes) _bytes = new byte[Math.Max(bytes, _bytes.Length * 2)];
        if (_lineStarts.Length < lines)
        {
            _lineStarts = new int[lines];
            Widths = new float[lines];
        }
        int at = 0;
        for (int i = 0; i < lines; i++)
        {
            _lineStarts[i] = at;
            at += NativeText.Write(layout.LineText(i), _bytes.AsSpan(at));
        }
        LineCount = lines;
        MeasuredFontId = -1;
    }
}
