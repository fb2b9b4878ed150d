using WoffinEngine.Ui;

namespace WoffinDesktop.Rendering;

/// <summary>
/// A label's text as null-terminated UTF-8 lines for raylib's pointer overloads, made again only
/// when the label's Version changes, with each line's width kept for the last font and size
/// (Widths may be longer than Lines). The lines of each text are kept by the string itself, so a
/// label going back to a text it showed before (a count going up through texts the game keeps)
/// encodes and allocates nothing.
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

    public void Update(Label label)
    {
        Version = label.Version;
        string text = label.Text;
        if (!Encoded.TryGetValue(text, out byte[][]? lines))
        {
            lines = Encode(text);
            if (Encoded.Count < KeptTexts) Encoded[text] = lines;
        }
        Lines = lines;
        if (Widths.Length < lines.Length) Widths = new float[lines.Length];
        MeasuredFontId = -1;
    }

    private static byte[][] Encode(string text)
    {
        string[] parts = text.Split('\n');
        var lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            string line = parts[i].TrimEnd('\r');
            lines[i] = NativeText.Utf8(line);
        }
        return lines;
    }
}
