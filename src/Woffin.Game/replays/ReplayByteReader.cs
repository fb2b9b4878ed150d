/*
 * Walks a borrowed span from front to back behind one cursor; fixed-size reads move it through
 * Take and its bounds check. As a mutable struct it must be passed by ref to a method that reads
 * for its caller, or the caller's position stays behind.
 */
using System.Buffers.Binary;

/// <summary>Reads what <see cref="ReplayByteWriter"/> wrote; running out of bytes or an overlong varint is damage.</summary>
internal ref struct ReplayByteReader
{
    private const int MaxVarIntBytes = 5;
    private readonly ReadOnlySpan<byte> _bytes;
    private int _at;

    public ReplayByteReader(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes;
        _at = 0;
    }

    public readonly bool AtEnd => _at == _bytes.Length;

    /// <summary>Everything not read yet.</summary>
    public ReadOnlySpan<byte> Rest()
    {
        ReadOnlySpan<byte> rest = _bytes[_at..];
        _at = _bytes.Length;
        return rest;
    }

    public readonly void Require(int count)
    {
        // Comparing with the bytes left, and not adding count to _at, keeps a huge count from
        // overflowing past the check.
        if (count < 0 || count > _bytes.Length - _at) throw new InvalidDataException("it ends in the middle of a value");
    }

    public byte Byte() => Take(1)[0];

    public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public float Single() => BitConverter.UInt32BitsToSingle(UInt32());

    public uint VarUInt()
    {
        uint value = 0;
        for (int i = 0; i < MaxVarIntBytes; i++)
        {
            byte part = Byte();
            // The bytes AC 02 give 0x2C, then 2 << 7 = 256, together 300; a fifth byte with its
            // top bit set ends in the exception below.
            value |= (uint)(part & 0x7F) << (7 * i);
            if ((part & 0x80) == 0) return value;
        }
        throw new InvalidDataException("a number in its frames runs on too long");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        Require(count);
        ReadOnlySpan<byte> taken = _bytes.Slice(_at, count);
        _at += count;
        return taken;
    }
}
