using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Rendering;

/// <summary>
/// The meshes shapes are drawn with: one unit mesh per primitive kind, made once (spheres in a
/// full and a low-detail version), and the game's code-made meshes, uploaded on first use and
/// again when their version changes. Each mesh is drawn singly; none is shared with instancing.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Dictionary<MeshData, Uploaded> _uploaded = new();
    private readonly List<MeshData> _stale = new();

    private sealed class Uploaded
    {
        public Mesh Mesh;
        public int Version;
        public bool Used;
    }

    public const int SphereRings = 16;
    public const int SphereSlices = 24;
    public const int LowSphereRings = 7;
    public const int LowSphereSlices = 10;
    public const int CylinderSlices = 24;

    public MeshLibrary()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Sphere = Raylib.GenMeshSphere(0.5f, SphereRings, SphereSlices);
        LowSphere = Raylib.GenMeshSphere(0.5f, LowSphereRings, LowSphereSlices);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, CylinderSlices);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Box { get; }
    public Mesh Sphere { get; }
    public Mesh LowSphere { get; }

    /// <summary>Base at y = 0, top at y = 1; shapes shift it down by half.</summary>
    public Mesh Cylinder { get; }

    public Mesh Plane { get; }

    /// <summary>The uploaded mesh of code-made data, uploading it when new or changed.</summary>
    public Mesh Get(MeshData data)
    {
        if (_uploaded.TryGetValue(data, out Uploaded? uploaded))
        {
            uploaded.Used = true;
            if (uploaded.Version == data.Version) return uploaded.Mesh;
            Raylib.UnloadMesh(uploaded.Mesh);
        }
        else
        {
            uploaded = new Uploaded { Used = true };
            _uploaded[data] = uploaded;
        }
        uploaded.Mesh = Upload(data);
        uploaded.Version = data.Version;
        return uploaded.Mesh;
    }

    /// <summary>Unloads code-made meshes not drawn since the last sweep (their scene is gone).</summary>
    public void Sweep()
    {
        foreach ((MeshData data, Uploaded uploaded) in _uploaded)
        {
            if (!uploaded.Used) _stale.Add(data);
            uploaded.Used = false;
        }
        foreach (MeshData data in _stale)
        {
            Raylib.UnloadMesh(_uploaded[data].Mesh);
            _uploaded.Remove(data);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Uploaded uploaded in _uploaded.Values) Raylib.UnloadMesh(uploaded.Mesh);
        _uploaded.Clear();
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(LowSphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Plane);
    }

    private static Mesh Upload(MeshData data)
    {
        int count = data.Vertices.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = data.Indices.Length / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(data.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < count; i++)
        {
            Vector3 v = data.Vertices[i];
            Vector3 n = data.Normals[i];
            mesh.Vertices[i * 3] = v.X;
            mesh.Vertices[i * 3 + 1] = v.Y;
            mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
        }
        for (int i = 0; i < data.Indices.Length; i++) mesh.Indices[i] = data.Indices[i];
        if (data.Colors != null)
        {
            mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(count * 4));
            for (int i = 0; i < count; i++)
            {
                Color c = Colors.ToRaylib(data.Colors[i]);
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
