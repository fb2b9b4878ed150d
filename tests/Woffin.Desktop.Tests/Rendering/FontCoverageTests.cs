/*
 * Decodes a font file's character map by hand and holds the texts of all languages against it.
 * CharacterMap finds the right subtable and Format4 expands it into a set of code points; the
 * catalogue test then looks up each character there and in FontSet.Codepoints. A second test tries
 * the decoder on known letters, since the catalogue test is worth only as much as the decoder.
 */
using System.Buffers.Binary;
using WoffinDesktop.Rendering;

namespace WoffinDesktop.Tests.Rendering;

/// <summary>Every character of every language's texts is a glyph the label faces have and the game rasterises, so no text shows a box.</summary>
public sealed class FontCoverageTests
{
    public static TheoryData<string> Faces() => new(WoffinEngine.Ui.FontMetrics.RegularFile, WoffinEngine.Ui.FontMetrics.BoldFile);

    [Theory]
    [MemberData(nameof(Faces))]
    public void EveryCatalogueCharacterIsAGlyphOfTheFaceAndIsRasterised(string face)
    {
        HashSet<int> inFace = CharacterMap(File.ReadAllBytes(Path.Combine(HostProcess.RepositoryRoot, "src", "Woffin.Desktop", "fonts", face)));
        var rasterised = new HashSet<int>(FontSet.Codepoints);
        // Gaps are collected and reported together, sorted, and a character repeated within one
        // text is listed once.
        var missing = new SortedSet<string>();
        foreach (Language language in Languages.All)
        {
            foreach ((string where, string text) in TextsOf(language))
            {
                foreach (System.Text.Rune rune in text.EnumerateRunes())
                {
                    // Control characters such as the line feed are not drawn, so they need no
                    // glyph.
                    if (rune.Value < 32) continue;
                    if (!inFace.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}' of {where}: not in {face}");
                    if (!rasterised.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}' of {where}: not rasterised");
                }
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void TheReaderFindsTheFacesOwnLettersAndNotOthers()
    {
        HashSet<int> map = CharacterMap(File.ReadAllBytes(Path.Combine(HostProcess.RepositoryRoot, "src", "Woffin.Desktop", "fonts", WoffinEngine.Ui.FontMetrics.RegularFile)));
        Assert.Contains('A', map);
        Assert.Contains('ж', map);
        Assert.Contains('ő', map);
        // A decoder that reported too much would let the catalogue test pass, so one ideograph the
        // face lacks has to be absent.
        Assert.DoesNotContain(0x4E00, map);
    }

    /// <summary>Each text of a language as its file writes it, and the marks its numbers are written with.</summary>
    private static IEnumerable<(string Where, string Text)> TextsOf(Language language)
    {
        for (int key = 0; key < Texts.Count; key++)
        {
            if (Catalogue.Source(language, key) is string source) yield return ($"{language.Code} {Texts.AllKeys[key]}", source);
        }
        // Digits, separators and the percent sign come from formatting and not from the catalogue.
        // 1234567 is long enough to need group separators, and 1.5 needs a decimal mark.
        yield return ($"{language.Code} numbers", language.Whole(1234567) + language.Tenths(1.5) + language.Percent(5));
    }

    /// <summary>The code points a TrueType face maps to glyphs, read from its Unicode (3, 1) format-4 character map.</summary>
    private static HashSet<int> CharacterMap(byte[] font)
    {
        ReadOnlySpan<byte> data = font;
        // The file starts with a 12-byte header that has the table count at byte 4. Records of 16
        // bytes follow, each with its tag first and its table's offset at byte 8.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = data.Slice(12 + i * 16, 16);
            if (record[..4].SequenceEqual("cmap"u8)) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        Assert.True(cmap >= 0, "the face has no character map");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            ReadOnlySpan<byte> entry = data.Slice(cmap + 4 + i * 8, 8);
            if (BinaryPrimitives.ReadUInt16BigEndian(entry) != 3 || BinaryPrimitives.ReadUInt16BigEndian(entry[2..]) != 1) continue;
            // The subtable's offset counts from the start of the cmap table, not of the file.
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            Assert.Equal(4, BinaryPrimitives.ReadUInt16BigEndian(data[at..]));
            return Format4(data, at);
        }
        throw new InvalidDataException("the face has no Unicode character map");
    }

    private static HashSet<int> Format4(ReadOnlySpan<byte> data, int at)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 6)..]) / 2;
        // Four parallel arrays of 16-bit values follow a 14-byte header, with two padding bytes
        // after the first. With 3 segments and at = 0, ends begin at 14, starts at 22, deltas at
        // 28 and offsets at 34.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        var mapped = new HashSet<int>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + s * 2)..]);
            int offsetAt = offsets + s * 2;
            int offset = BinaryPrimitives.ReadUInt16BigEndian(data[offsetAt..]);
            // 0xFFFF is left out because the format's closing segment uses it as an end mark.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // Without an offset the glyph is the code plus the delta, modulo 65536: code 65
                // with delta -29 gives glyph 36. Otherwise the offset counts bytes from its own
                // place in the file to the segment's glyph numbers.
                int glyph = offset == 0 ? (c + delta) & 0xFFFF : BinaryPrimitives.ReadUInt16BigEndian(data[(offsetAt + offset + (c - start) * 2)..]);
                // Glyph 0 means missing, so the delta is not added to it; a missing character
                // would otherwise look mapped.
                if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) mapped.Add(c);
            }
        }
        return mapped;
    }
}
