/*
 * Finds the version resource in a Windows executable and flattens its text entries into a
 * dictionary. Strings walks the resource tree by type, name and language, taking the first name
 * and first language, and copies out the block it leads to. Read then goes through that block
 * recursively and adds to the one dictionary passed down.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Text;

namespace WoffinDesktop.Tests.Packaging;

/// <summary>The strings of a Windows executable's version resource (ProductName, CompanyName and the rest).</summary>
public static class PeVersionResource
{
    private const int VersionType = 16;

    public static Dictionary<string, string> Strings(byte[] executable)
    {
        using var pe = new PEReader(new MemoryStream(executable));
        DirectoryEntry table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        // Offsets inside the resource tree count from the start of this table, so it is copied out
        // and the root directory is at 0.
        byte[] resources = pe.GetSectionData(table.RelativeVirtualAddress).GetContent(0, table.Size).ToArray();
        int types = 0;
        int names = Child(resources, types, VersionType) ?? throw new InvalidDataException("no version resource");
        int languages = First(resources, names);
        int entry = First(resources, languages);
        // The leaf holds an address in the loaded image, not an offset in the table, so the data
        // is looked up through the sections again.
        int rva = (int)U32(resources, entry);
        int size = (int)U32(resources, entry + 4);
        byte[] block = pe.GetSectionData(rva).GetContent(0, size).ToArray();
        var strings = new Dictionary<string, string>();
        Read(block, 0, strings);
        return strings;
    }

    /// <summary>A version block: its length, value length, type (1: text), key, then its value and children, each on a 4-byte boundary.</summary>
    private static void Read(byte[] block, int at, Dictionary<string, string> strings)
    {
        int length = BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(at));
        int valueLength = BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(at + 2));
        bool text = BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(at + 4)) == 1;
        int keyEnd = at + 6;
        while (block[keyEnd] != 0 || block[keyEnd + 1] != 0) keyEnd += 2;
        string key = Encoding.Unicode.GetString(block, at + 6, keyEnd - at - 6);
        // The block was copied to start at 0, so aligning the index aligns within the block. For
        // the root key VS_VERSION_INFO the key ends at 36, its terminator at 38, and the value
        // starts at 40.
        int value = Align(keyEnd + 2);
        // Text lengths count two-byte characters, binary lengths count bytes.
        int valueBytes = text ? valueLength * 2 : valueLength;
        // Blocks that only group others have no value and add no entry. If a key occurs twice, as
        // with several languages, the later one wins.
        if (text && valueLength > 0) strings[key] = Encoding.Unicode.GetString(block, value, valueBytes).TrimEnd('\0');
        // A child's stated length leaves out the padding after it, so the next start is aligned
        // again.
        for (int child = Align(value + valueBytes); child < at + length; child = Align(child + BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(child))))
        {
            Read(block, child, strings);
        }
    }

    /// <summary>
    /// Looks an id up in one directory and returns the offset it points to, or null. Bytes 12 and
    /// 14 hold the counts of named and numbered entries, which follow the 16-byte header at 8 bytes
    /// each. The top bit only marks a subdirectory and is masked off.
    /// </summary>
    private static int? Child(byte[] resources, int directory, int id)
    {
        int count = BinaryPrimitives.ReadUInt16LittleEndian(resources.AsSpan(directory + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(resources.AsSpan(directory + 14));
        for (int i = 0; i < count; i++)
        {
            int entry = directory + 16 + i * 8;
            if (U32(resources, entry) == id) return (int)(U32(resources, entry + 4) & 0x7FFFFFFF);
        }
        return null;
    }

    /// <summary>
    /// Reads the first entry without looking at the counts, so the directory must have at least
    /// one.
    /// </summary>
    private static int First(byte[] resources, int directory) => (int)(U32(resources, directory + 16 + 4) & 0x7FFFFFFF);

    private static uint U32(byte[] bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));

    /// <summary>
    /// Rounds up to a multiple of 4: 38 becomes 40, and 40 stays.
    /// </summary>
    private static int Align(int at) => (at + 3) & ~3;
}
