/*
 * Reads a Mach-O file from a byte array by fixed offsets. The constructor accepts only the 64-bit
 * little-endian form, and both public members then find their load command through Command and
 * read fields relative to it. The header and load commands are little-endian (U32), while the
 * signature data is big-endian (Big), so the two readers must not be swapped.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace WoffinDesktop.Tests.Packaging;

/// <summary>What the packages' tests read of a 64-bit Mach-O file: its minimum macOS and whether its ad-hoc signature covers its bytes.</summary>
public sealed class MachOFile
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOS = 0x24;
    private const uint CodeSignature = 0x1D;
    private const uint CodeDirectoryMagic = 0xFADE0C02;
    private const byte Sha256Type = 2;

    private readonly byte[] _bytes;

    public MachOFile(byte[] bytes)
    {
        _bytes = bytes;
        if (U32(0) != Magic64) throw new InvalidDataException("not a 64-bit Mach-O file");
    }

    /// <summary>The minimum macOS as "major.minor", from LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX.</summary>
    public string MinimumMacOS
    {
        get
        {
            // The version follows the command, size and platform fields in the newer command,
            // hence 12, and only command and size in the older one, hence 8.
            uint version = Command(BuildVersion) is int build ? U32(build + 12)
                : Command(VersionMinMacOS) is int min ? U32(min + 8)
                : throw new InvalidDataException("no minimum macOS");
            // The major number is in the upper 16 bits, then a byte each for minor and patch:
            // 0x000A0F00 gives 10.15. The patch is dropped.
            return $"{version >> 16}.{(version >> 8) & 0xFF}";
        }
    }

    /// <summary>Whether the file has a code directory whose SHA-256 page hashes all match the bytes they cover.</summary>
    public bool SignatureCoversItsCode()
    {
        if (Command(CodeSignature) is not int command) return false;
        int blob = (int)U32(command + 8);
        int count = (int)Big(blob + 8);
        for (int i = 0; i < count; i++)
        {
            // Index entries are 8 bytes each, a type and an offset, after a 12-byte header. The
            // offset counts from the start of the signature, not of the file.
            int directory = blob + (int)Big(blob + 12 + i * 8 + 4);
            if (Big(directory) != CodeDirectoryMagic) continue;
            int hashOffset = (int)Big(directory + 16);
            int slots = (int)Big(directory + 28);
            int codeLimit = (int)Big(directory + 32);
            int hashSize = _bytes[directory + 36];
            // The page size is stored as a power of two: 12 means 4096 bytes.
            int pageSize = 1 << _bytes[directory + 39];
            // A directory with another hash type is passed over, and the search goes on to the
            // next entry.
            if (_bytes[directory + 37] != Sha256Type) continue;
            for (int slot = 0; slot < slots; slot++)
            {
                int start = slot * pageSize;
                // The last page ends at the code limit: with 10000 bytes and 4096-byte pages, slot
                // 2 hashes 1808 bytes.
                byte[] hash = SHA256.HashData(_bytes.AsSpan(start, Math.Min(pageSize, codeLimit - start)));
                if (!hash.AsSpan().SequenceEqual(_bytes.AsSpan(directory + hashOffset + slot * hashSize, hashSize))) return false;
            }
            // The first SHA-256 directory decides. One without slots covers nothing and so does
            // not count.
            return slots > 0;
        }
        return false;
    }

    /// <summary>
    /// Gives the file offset of the first load command of the wanted type, or null. Commands start
    /// after the 32-byte header, and each states its own size, which leads to the next.
    /// </summary>
    private int? Command(uint wanted)
    {
        int at = 32;
        for (uint i = 0, count = U32(16); i < count; i++)
        {
            if (U32(at) == wanted) return at;
            at += (int)U32(at + 4);
        }
        return null;
    }

    private uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(_bytes.AsSpan(at));

    private uint Big(int at) => BinaryPrimitives.ReadUInt32BigEndian(_bytes.AsSpan(at));
}
