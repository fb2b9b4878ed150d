using System.Numerics;
using Raylib_cs;

namespace WoffinDesktop.Rendering;

/// <summary>
/// The shapes of one primitive kind drawn in a single instanced call: raylib model matrices with
/// their colours packed in, gathered every frame into a buffer that only ever grows. The batch
/// owns its own copy of the mesh, which is never drawn singly.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private Matrix4x4[] _transforms = new Matrix4x4[64];

    public InstanceBatch(Mesh mesh, bool twoSided)
    {
        Mesh = mesh;
        TwoSided = twoSided;
    }

    public Mesh Mesh { get; }
    public bool TwoSided { get; }
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 packed)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, Count * 2);
        _transforms[Count++] = packed;
    }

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
