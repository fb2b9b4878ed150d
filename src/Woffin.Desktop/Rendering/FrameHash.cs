using System.Numerics;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Rendering;

/// <summary>An FNV-1a hash folded from the numbers of what a frame draws, in order; for telling whether a picture would come out the same.</summary>
internal struct FrameHash
{
    private const ulong Start = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;

    public static FrameHash New() => new() { _value = Start };

    public readonly ulong Value => _value;

    public void Add(int value) => _value = (_value ^ (uint)value) * Prime;

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(ColorF c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(new Vector3(m.M11, m.M12, m.M13));
        Add(new Vector3(m.M21, m.M22, m.M23));
        Add(new Vector3(m.M31, m.M32, m.M33));
        Add(new Vector3(m.M41, m.M42, m.M43));
    }
}
