using System.Numerics;
using Raylib_cs;

namespace WoffinDesktop.Rendering;

/// <summary>
/// The shapes of one primitive kind drawn in a single instanced call: raylib model matrices with
/// their colours packed in, gathered every frame into a buffer that only ever grows. The batch
/// owns its own copy of the mesh, which is never drawn singly. Shapes given their size can be
/// drawn smallest first: the big ones are the floors, walls and boards that the small ones stand
/// on, so drawn last they have the depth test turn away their hidden pixels before these are
/// shaded (on a software rasteriser that was a quarter of the frame: the room's floor under the
/// board, the board under its mat).
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private Matrix4x4[] _transforms = new Matrix4x4[64];
    private float[] _sizes = new float[64];

    public InstanceBatch(Mesh mesh, bool twoSided)
    {
        Mesh = mesh;
        TwoSided = twoSided;
    }

    public Mesh Mesh { get; }
    public bool TwoSided { get; }
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a shape, with its size (any measure that grows with it) for the order it is drawn in.</summary>
    public void Add(in Matrix4x4 packed, float size = 0f)
    {
        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, Count * 2);
            Array.Resize(ref _sizes, Count * 2);
        }
        _sizes[Count] = size;
        _transforms[Count++] = packed;
    }

    /// <summary>Puts the gathered shapes in order, smallest first.</summary>
    public void SortSmallestFirst() => Array.Sort(_sizes, _transforms, 0, Count);

    /// <summary>Draws every gathered shape; false when there was nothing to draw.</summary>
    public bool Draw(Material material)
    {
        if (Count == 0) return false;
        if (TwoSided) Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* transforms = _transforms) Raylib.DrawMeshInstanced(Mesh, material, transforms, Count);
        if (TwoSided) Rlgl.EnableBackfaceCulling();
        return true;
    }

    public void Dispose() => Raylib.UnloadMesh(Mesh);
}
