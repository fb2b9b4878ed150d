/*
 * Appends values to a buffer the caller owns: each number fills a span and then advances by the
 * same count, without which its bytes would not count as written. Copies of the struct share that
 * buffer, and the order of calls is the layout ReplayByteReader must follow.
 */
using System.Buffers;
using System.Buffers.Binary;

/// <summary>Little-endian numbers and unsigned varints (seven bits a byte, low bits first) into a growing buffer.</summary>
internal readonly struct ReplayByteWriter
{
    private readonly ArrayBufferWriter<byte> _output;

    public ReplayByteWriter(ArrayBufferWriter<byte> output) => _output = output;

    public void Bytes(ReadOnlySpan<byte> bytes) => _output.Write(bytes);

    public void Byte(byte value)
    {
        _output.GetSpan(1)[0] = value;
        _output.Advance(1);
    }

    public void UInt16(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(_output.GetSpan(2), value);
        _output.Advance(2);
    }

    public void UInt32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(_output.GetSpan(4), value);
        _output.Advance(4);
    }

    public void Int32(int value) => UInt32(unchecked((uint)value));

    public void UInt64(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(_output.GetSpan(8), value);
        _output.Advance(8);
    }

    public void Single(float value) => UInt32(BitConverter.SingleToUInt32Bits(value));

    public void VarUInt(uint value)
    {
        // 300 goes out as AC 02: the low seven bits 0x2C with the top bit set, then 2.
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }
}
