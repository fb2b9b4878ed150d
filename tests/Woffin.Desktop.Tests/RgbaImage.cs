/*
 * Turns a PNG file, an X window dump or ready-made bytes into one layout, four bytes a pixel row
 * after row, so tests can treat pictures alike whatever their source. ReadXwd assembles each pixel
 * and splits it by the dump's colour masks. ReadPng joins and inflates the compressed chunks, then
 * Unfilter rebuilds the rows from their neighbours. Both readers throw InvalidDataException for a
 * format they do not handle. At and ShareNear then sample the result.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace WoffinDesktop.Tests;

/// <summary>
/// A picture as RGBA pixels, read from an 8-bit RGB or RGBA PNG file (what the host writes) or
/// from an X window dump (what xwd grabs from the X server).
/// </summary>
public sealed class RgbaImage
{
    /// <summary>
    /// Each field is a 32-bit big-endian number, so a dump shorter than 25 * 4 = 100 bytes is
    /// refused before its fields are used.
    /// </summary>
    private const int XwdHeaderFields = 25;
    private const int XwdColorSize = 12;

    /// <summary>
    /// Keeps the caller's array rather than a copy and does not check it: its length has to be
    /// width * height * 4.
    /// </summary>
    private RgbaImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// The caller keeps x and y inside the picture, as ShareNear does by clamping; an x equal to
    /// Width would index the first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>The share of the pixels of a rectangle (cut to the picture) within tolerance of a colour, summing the channels' differences; 0 for none.</summary>
    public double ShareNear(int x, int y, int width, int height, WoffinEngine.Visuals.ColorF color, int tolerance)
    {
        // Colours come as floats from 0 to 1, so they are scaled to bytes first: 0.2 becomes 51.
        var (r, g, b) = ((int)MathF.Round(color.R * 255), (int)MathF.Round(color.G * 255), (int)MathF.Round(color.B * 255));
        int near = 0, all = 0;
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                var (pr, pg, pb) = At(px, py);
                all++;
                // The tolerance covers the three channels together: differences of 4, 3 and 5 make
                // 12, which passes at 12 and fails at 11.
                if (Math.Abs(pr - r) + Math.Abs(pg - g) + Math.Abs(pb - b) <= tolerance) near++;
            }
        }
        return all == 0 ? 0 : near / (double)all;
    }

    /// <summary>The pixels of a ZPixmap dump of 24 or 32 bits a pixel, as xwd writes it.</summary>
    public static RgbaImage ReadXwd(byte[] dump)
    {
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(index * 4));
        // The length is tested first because reading a field past the end would throw a different
        // exception. 7 is the dump's file version and 2 its ZPixmap format.
        if (dump.Length < XwdHeaderFields * 4 || Field(1) != 7 || Field(2) != 2) throw new InvalidDataException("Not a ZPixmap X window dump.");
        int headerSize = (int)Field(0);
        int width = (int)Field(4), height = (int)Field(5);
        bool lsbFirst = Field(7) == 0;
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12);
        uint redMask = Field(14), greenMask = Field(15), blueMask = Field(16);
        int colors = (int)Field(19);
        if (bitsPerPixel != 32 && bitsPerPixel != 24) throw new InvalidDataException($"{bitsPerPixel} bits a pixel are not read.");
        // The pixels follow the header and the colour table, so a 107-byte header with 256 colours
        // puts the first pixel at 107 + 256 * 12 = 3179.
        int start = headerSize + colors * XwdColorSize;
        int bytesPerPixel = bitsPerPixel / 8;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Rows are stepped by the dump's own line length, as they can be padded beyond
                // width * bytesPerPixel.
                int at = start + y * bytesPerLine + x * bytesPerPixel;
                uint pixel = 0;
                for (int b = 0; b < bytesPerPixel; b++)
                {
                    uint value = dump[at + b];
                    // Either byte order ends in the same number: 56 34 12 with the lowest byte
                    // first and 12 34 56 with the highest first both give 0x123456.
                    pixel |= lsbFirst ? value << (8 * b) : value << (8 * (bytesPerPixel - 1 - b));
                }
                int o = (y * width + x) * 4;
                rgba[o] = Channel(pixel, redMask);
                rgba[o + 1] = Channel(pixel, greenMask);
                rgba[o + 2] = Channel(pixel, blueMask);
                rgba[o + 3] = 255;
            }
        }
        return new RgbaImage(width, height, rgba);
    }

    /// <summary>
    /// Isolates a channel and shifts it down by the mask's trailing zeros: 0x123456 under mask
    /// 0x00FF00 leaves 0x3400, then 0x34. An empty mask gives 0, as it has no lowest bit to shift
    /// to.
    /// </summary>
    private static byte Channel(uint pixel, uint mask) =>
        mask == 0 ? (byte)0 : (byte)((pixel & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));

    public static RgbaImage FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    public static RgbaImage ReadPng(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G') throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Chunks start after the 8-byte signature; the loop goes on only while a chunk's length
        // and type can still be read.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced images are read.");
                // Colour type 2 has three channels and type 6 has four; the count sets the row
                // length and the distance to the left neighbour in Unfilter.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("Only RGB and RGBA images are read.") };
            }
            else if (type == "IDAT")
            {
                // The image data may be split over several chunks that form one zlib stream, so
                // they are joined in file order before inflating.
                compressed.Write(data);
            }
            // Besides its data a chunk has 12 bytes: length, type and checksum, four each.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        return new RgbaImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Undoes the PNG row filters, which store bytes as differences from already decoded
    /// neighbours, so rows must be decoded top to bottom and left to right. The row above the first
    /// one counts as zeros, which the fresh previous array provides.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var current = new byte[stride];
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each stored row is one byte longer than its pixels, because its filter number comes
            // first.
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel of the pixel before, hence channels bytes
                // back, and 0 for the first pixel of a row.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int value = raw[row + 1 + i];
                value += filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("Unknown row filter."),
                };
                // The cast wraps modulo 256 as the filters require: a stored 250 with a left
                // neighbour of 10 gives 260, kept as 4.
                current[i] = (byte)value;
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to left, then up. For 10, 20 and
    /// 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
