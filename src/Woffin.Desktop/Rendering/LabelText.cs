using System.Text;
using WoffinEngine.Ui;

namespace WoffinDesktop.Rendering;

/// <summary>
/// A label's text as null-terminated UTF-8 lines for raylib's pointer overloads, made again only
/// when the label's Version changes, with each line's width kept for the last font and size.
/// </summary>
internal sealed class LabelText
{
    public int Version = -1;
    public byte[][] Lines = Array.Empty<byte[]>();
    public float[] Widths = Array.Empty<float>();
    public int MeasuredFontId = -1;
    public float MeasuredSize = -1f;

    public void Update(Label label)
    {
        Version = label.Version;
        string[] lines = label.Text.Split('\n');
        Lines = new byte[lines.Length][];
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            byte[] bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
            Encoding.UTF8.GetBytes(line, bytes);
            Lines[i] = bytes;
        }
        Widths = new float[lines.Length];
        MeasuredFontId = -1;
    }
}
