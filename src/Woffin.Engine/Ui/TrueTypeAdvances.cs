/*
 * Turns the bytes of a font face into an array of 65,536 widths indexed by UTF-16 code unit. Read
 * finds the tables through the face's directory, fills the array with glyph 0's advance, then
 * walks the character map's segments and overwrites the entries that map to a real glyph. No state
 * is kept between calls. The multi-byte numbers go through U16 and U32, which read big-endian and
 * throw InvalidDataException when a read would run past the data.
 */
using System.Buffers.Binary;

namespace WoffinEngine.Ui;

/// <summary>
/// Reads a TrueType face's horizontal advances for every character of the Basic Multilingual
/// Plane, in ems: the 'head' table's units per em, the 'hmtx' advances and the Unicode 'cmap'
/// (format 4). A character the face lacks gets the advance of its missing-glyph box.
/// </summary>
internal static class TrueTypeAdvances
{
    public static float[] Read(byte[] face)
    {
        ReadOnlySpan<byte> data = face;
        int head = Table(data, "head");
        int hhea = Table(data, "hhea");
        int hmtx = Table(data, "hmtx");
        int cmap = Table(data, "cmap");
        float unitsPerEm = U16(data, head + 18);
        if (unitsPerEm <= 0f) throw new InvalidDataException("The face has no units per em.");
        int metrics = U16(data, hhea + 34);
        if (metrics == 0) throw new InvalidDataException("The face has no horizontal metrics.");
        var advances = new float[char.MaxValue + 1];
        // Glyph 0 is the missing-glyph box, so characters that no segment covers, or that map to
        // 0, need no further handling.
        Array.Fill(advances, Advance(data, hmtx, metrics, 0) / unitsPerEm);
        int subtable = UnicodeSubtable(data, cmap);
        // The field holds twice the segment count, hence the halving.
        int segments = U16(data, subtable + 6) / 2;
        int ends = subtable + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s);
            int start = U16(data, starts + 2 * s);
            int delta = U16(data, deltas + 2 * s);
            // The position is kept because a non-zero range offset counts from its own place in
            // the file, not from the start of the table.
            int rangeAt = rangeOffsets + 2 * s;
            int range = U16(data, rangeAt);
            // An int counter lets the loop end after 65535, where a char would wrap to 0 and never
            // finish.
            for (int c = start; c <= end && c <= char.MaxValue; c++)
            {
                int glyph;
                // The mask makes the delta work as a signed shift: character 65 with delta 65507
                // gives 65572, which wraps to glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(data, rangeAt + range + 2 * (c - start));
                    // A stored 0 means missing and must stay 0, so the delta is added only to
                    // other values.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) advances[c] = Advance(data, hmtx, metrics, glyph) / unitsPerEm;
            }
        }
        return advances;
    }

    /// <summary>A glyph's advance in font units; glyphs past the last metric share its advance.</summary>
    private static int Advance(ReadOnlySpan<byte> data, int hmtx, int metrics, int glyph) => U16(data, hmtx + 4 * Math.Min(glyph, metrics - 1));

    /// <summary>The format 4 subtable of Windows Unicode BMP (3, 1) or of Unicode (0, 3).</summary>
    private static int UnicodeSubtable(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            int at = cmap + U32(data, record + 4);
            // The first record that matches in file order wins; a matching encoding in another
            // format is passed over.
            if ((platform == 3 && encoding == 1 || platform == 0 && encoding == 3) && U16(data, at) == 4) return at;
        }
        throw new InvalidDataException("The face has no Unicode character map.");
    }

    private static int Table(ReadOnlySpan<byte> data, string tag)
    {
        if (data.Length < 12) throw new InvalidDataException("The face is cut short.");
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
            {
                return U32(data, record + 8);
            }
        }
        throw new InvalidDataException($"The face has no '{tag}' table.");
    }

    private static int U32(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at + 4 > data.Length) throw new InvalidDataException("The face is cut short.");
        uint value = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
        // Offsets are used as int, so a larger value would turn negative in the cast.
        if (value > int.MaxValue) throw new InvalidDataException("The face points past its end.");
        return (int)value;
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at + 2 > data.Length) throw new InvalidDataException("The face is cut short.");
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }
}
