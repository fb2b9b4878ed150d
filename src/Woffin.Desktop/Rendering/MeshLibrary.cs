/*
 * Makes and owns the GPU meshes that shapes are drawn with. The constructor builds the fixed unit
 * meshes, while Get uploads a MeshData on demand and caches it by version. Get marks an entry as
 * used and Sweep drops those left unmarked, so the two together decide how long a code-made mesh
 * lives. Spheres, cylinders and code-made data all go through Upload, which copies them into
 * native memory for raylib. A live GL context is needed from the constructor to Dispose.
 */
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
    /// <summary>
    /// Scratch list for Sweep, kept to avoid a new one each time; it is empty between calls.
    /// </summary>
    private readonly List<MeshData> _stale = new();

    /// <summary>
    /// A class, so Get and Sweep can change an entry in place without storing it in the dictionary
    /// again.
    /// </summary>
    private sealed class Uploaded
    {
        public Mesh Mesh;
        public int Version;
        public bool Used;
    }

    /// <summary>
    /// The full sphere has 13 * 19 = 247 vertices and 432 triangles; the low one has 8 * 11 = 88
    /// and 140.
    /// </summary>
    public const int SphereRings = 12;
    public const int SphereSlices = 18;
    public const int LowSphereRings = 7;
    public const int LowSphereSlices = 10;
    public const int CylinderSlices = 18;
    public const int LowCylinderSlices = 10;

    public MeshLibrary()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Sphere = MakeSphere(SphereRings, SphereSlices);
        LowSphere = MakeSphere(LowSphereRings, LowSphereSlices);
        Cylinder = MakeCylinder(CylinderSlices);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Box { get; }
    public Mesh Sphere { get; }
    public Mesh LowSphere { get; }

    public Mesh Cylinder { get; }

    public Mesh Plane { get; }

    /// <summary>The uploaded mesh of code-made data, uploading it when new or changed.</summary>
    public Mesh Get(MeshData data)
    {
        if (_uploaded.TryGetValue(data, out Uploaded? uploaded))
        {
            uploaded.Used = true;
            // The returned struct only refers to the buffers. A copy kept past a version change or
            // a Sweep would point to unloaded ones, so callers should ask again for each drawing.
            if (uploaded.Version == data.Version) return uploaded.Mesh;
            // The old buffers go before the new ones are made; the entry itself is reused.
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
        // A mesh asked for before one sweep survives it with its mark cleared, and is unloaded by
        // the next sweep unless Get is called in between.
        foreach ((MeshData data, Uploaded uploaded) in _uploaded)
        {
            if (!uploaded.Used) _stale.Add(data);
            uploaded.Used = false;
        }
        // Removal waits for a second loop so the dictionary is not changed while it is being
        // enumerated.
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

    /// <summary>
    /// A sphere of diameter 1 with shared vertices (rings + 1 by slices + 1), indexed, so that
    /// each vertex is shaded once however many triangles meet at it.
    /// </summary>
    public static Mesh MakeSphere(int rings, int slices)
    {
        // One more column than slices, because the seam at angles 0 and 2π has its own vertices at
        // both ends of a row.
        int columns = slices + 1;
        var vertices = new Vector3[(rings + 1) * columns];
        for (int r = 0; r <= rings; r++)
        {
            // Runs from 0 at the top pole to π at the bottom one.
            float phi = MathF.PI * r / rings;
            for (int c = 0; c <= slices; c++)
            {
                float theta = MathF.Tau * c / slices;
                vertices[r * columns + c] = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            }
        }
        var indices = new List<ushort>(rings * slices * 6);
        for (int r = 0; r < rings; r++)
        {
            for (int c = 0; c < slices; c++)
            {
                // b lies straight below a, one row on. With 10 slices, r = 1 and c = 2 give a = 13
                // and b = 24. At the poles a whole row shares one point, so one triangle of each
                // quad there has no area and draws nothing.
                int a = r * columns + c, b = a + columns;
                Quad(indices, a, a + 1, b, b + 1);
            }
        }
        // On a unit sphere a point is also its own normal. The positions need a separate array, as
        // halving them in place would shorten the normals too.
        var normals = vertices;
        var positions = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) positions[i] = vertices[i] * 0.5f;
        return Upload(new MeshData(positions, normals, indices.ToArray()));
    }

    /// <summary>An upright cylinder of diameter 1 and height 1 centred on its origin, indexed, with flat caps.</summary>
    public static Mesh MakeCylinder(int slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        // Side vertices come in pairs, top at 2c and bottom at 2c + 1, and the last pair repeats
        // the first to close the seam.
        for (int c = 0; c <= slices; c++)
        {
            float theta = MathF.Tau * c / slices;
            var around = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            positions.Add(around * 0.5f + new Vector3(0f, 0.5f, 0f));
            positions.Add(around * 0.5f - new Vector3(0f, 0.5f, 0f));
            normals.Add(around);
            normals.Add(around);
        }
        for (int c = 0; c < slices; c++) Quad(indices, 2 * c, 2 * c + 2, 2 * c + 1, 2 * c + 3);
        // The caps get vertices of their own, because a shared rim vertex could not hold both the
        // outward and the upright normal. With 18 slices that makes 38 + 2 * 20 = 78 vertices.
        foreach (float y in new[] { 0.5f, -0.5f })
        {
            var up = new Vector3(0f, MathF.Sign(y), 0f);
            int center = positions.Count;
            positions.Add(new Vector3(0f, y, 0f));
            normals.Add(up);
            for (int c = 0; c <= slices; c++)
            {
                float theta = MathF.Tau * c / slices;
                positions.Add(new Vector3(0.5f * MathF.Cos(theta), y, 0.5f * MathF.Sin(theta)));
                normals.Add(up);
            }
            for (int c = 0; c < slices; c++)
            {
                int p = center + 1 + c;
                // The two caps face opposite ways, so their corner order is reversed to keep both
                // counter-clockwise from outside.
                if (y > 0) indices.AddRange(new[] { (ushort)center, (ushort)(p + 1), (ushort)p });
                else indices.AddRange(new[] { (ushort)center, (ushort)p, (ushort)(p + 1) });
            }
        }
        return Upload(new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray()));
    }

    /// <summary>Two triangles facing out of a quad whose corners go top, next along; below, next below.</summary>
    private static void Quad(List<ushort> indices, int top, int topNext, int below, int belowNext)
    {
        // Indices are 16-bit and the casts would wrap without an error, so a mesh built here must
        // stay within 65,536 vertices.
        indices.AddRange(new[] { (ushort)top, (ushort)belowNext, (ushort)below });
        indices.AddRange(new[] { (ushort)top, (ushort)topNext, (ushort)belowNext });
    }

    /// <summary>
    /// Copies the data into a new raylib mesh that the caller must unload. Normals, and colours
    /// when given, need at least one entry per vertex, and indices come in threes.
    /// </summary>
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
