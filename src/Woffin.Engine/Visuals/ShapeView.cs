using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Visuals;

public enum ShapeKind
{
    Box = 0,
    Sphere = 1,
    Cylinder = 2,
    Plane = 3,
    Mesh = 4,
}

/// <summary>
/// A primitive drawn at its object's world transform: a unit shape (box 1 × 1 × 1, sphere of
/// diameter 1, upright cylinder of diameter 1 and height 1, plane 1 × 1 facing up) scaled by Size,
/// or a mesh made in code. The host draws it; the game only sets its fields.
/// </summary>
[Shown]
public sealed class ShapeView : Component
{
    public ShapeKind Kind = ShapeKind.Box;
    public Vector3 Size = Vector3.One;

    /// <summary>Placement of the shape relative to its object, in the object's local frame.</summary>
    public Vector3 Offset;

    public ColorF Color = ColorF.White;
    public bool CastsShadows = true;

    /// <summary>Drawn in its own colour without lighting (glows, markers, water shine).</summary>
    public bool Unlit;

    /// <summary>The mesh drawn when Kind is Mesh.</summary>
    public MeshData? Mesh;

    /// <summary>Low-detail spheres for small things (balls, coins) with fewer rings.</summary>
    public bool LowDetail;
}

/// <summary>A triangle mesh made in code, in the object's local frame, one colour per vertex optional.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] vertices, Vector3[] normals, ushort[] indices, ColorF[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.", nameof(indices));
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public ColorF[]? Colors { get; }

    /// <summary>Bumped when the contents change so that the host uploads the mesh again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
