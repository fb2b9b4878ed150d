using WoffinEngine.Ui;

namespace WoffinDesktop.Rendering;

/// <summary>
/// A label's laid-out lines as null-terminated UTF-8 for raylib's pointer overloads, made again
/// only when its layout's Version changes, with each line's width kept for the last font and size
/// (Widths may be longer than Lines). The lines of each text that is not wrapped are kept by the
/// string itself, so a label going back to a text it showed before (a count going up through
/// texts the game keeps) encodes and allocates nothing.
/// </summary>
internal sealed class LabelText
{
    /// <summary>Distinct texts whose lines are kept; past this many, new texts are encoded each time.</summary>
    private const int KeptTexts = 4096;

    private static readonly Dictionary<string, byte[][]> Encoded = new(ReferenceEqualityComparer.Instance);

    public int Version = -1;
    public byte[][] Lines = Array.Empty<byte[]>();
    public float[] Widths = Array.Empty<float>();
    public int MeasuredFontId = -1;
    public float MeasuredSize = -1f;

    public void Update(TextLayout layout)
    {
        Version = layout.Version;
        string text = layout.Text;
        byte[][]? lines;
        if (layout.IsWrapped) lines = Encode(layout);
        else if (!Encoded.TryGetValue(text, out lines))
        {
            lines = Encode(layout);
            if (Encoded.Count < KeptTexts) Encoded[text] = lines;
        }
        Lines = lines;
        if (Widths.Length < lines.Length) Widths = new float[lines.Length];
        MeasuredFontId = -1;
    }

    private static byte[][] Encode(TextLayout layout)
    {
        var lines = new byte[layout.LineCount][];
        for (int i = 0; i < lines.Length; i++) lines[i] = NativeText.Utf8(layout.LineText(i));
        return lines;
    }
}
