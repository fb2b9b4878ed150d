using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// Places the primitives of one room: each shape on its own object under the room, placed by its
/// centre and turned by Euler angles in degrees. Floors and walls cast no shadow; props do, except
/// those beside the board on its left, whose shadows the light would throw across the play area.
/// </summary>
internal sealed class RoomKit
{
    /// <summary>Width of every room's floor and back wall: wide enough that no void shows beside them in a 21:9 window.</summary>
    public const float Width = 40f;

    /// <summary>Top of every room's floor, below the board's underside at −0.1.</summary>
    public const float FloorTop = -0.15f;

    private const float FloorThickness = 0.1f;
    private const float ShadowFreeBelowZ = 3f;

    private readonly SceneObject _room;

    public RoomKit(SceneObject room)
    {
        _room = room;
    }

    /// <summary>A floor whose top is at FloorTop, from centre and size in X and Z.</summary>
    public ShapeView Floor(string name, float centreX, float centreZ, float sizeX, float sizeZ, ColorF color) =>
        Ground(Box(name, new Vector3(centreX, FloorTop - FloorThickness * 0.5f, centreZ), new Vector3(sizeX, FloorThickness, sizeZ), color));

    /// <summary>A flat patch lying on the floor (rug, path, stripe), lifted by a hair per layer to stay above what is under it.</summary>
    public ShapeView Patch(string name, float centreX, float centreZ, float sizeX, float sizeZ, ColorF color, int layer = 1, float yawDegrees = 0f) =>
        Ground(Box(name, new Vector3(centreX, FloorTop + 0.004f * layer, centreZ), new Vector3(sizeX, 0.004f, sizeZ), color, new Vector3(0f, yawDegrees, 0f)));

    /// <summary>A wall or other large backdrop piece: no shadow.</summary>
    public ShapeView Wall(string name, Vector3 centre, Vector3 size, ColorF color) =>
        Ground(Box(name, centre, size, color));

    public ShapeView Box(string name, Vector3 centre, Vector3 size, ColorF color, Vector3 eulerDegrees = default) =>
        Add(name, ShapeKind.Box, centre, size, color, eulerDegrees);

    public ShapeView Sphere(string name, Vector3 centre, Vector3 size, ColorF color) =>
        Add(name, ShapeKind.Sphere, centre, size, color, default);

    /// <summary>An upright cylinder by its centre (turn it with eulerDegrees to lay it down).</summary>
    public ShapeView Cylinder(string name, Vector3 centre, Vector3 size, ColorF color, Vector3 eulerDegrees = default) =>
        Add(name, ShapeKind.Cylinder, centre, size, color, eulerDegrees);

    /// <summary>A post standing on the floor: an upright cylinder from the floor up to topY.</summary>
    public ShapeView Post(string name, float x, float z, float topY, float diameter, ColorF color) =>
        Cylinder(name, new Vector3(x, (FloorTop + topY) * 0.5f, z), new Vector3(diameter, topY - FloorTop, diameter), color);

    /// <summary>A box standing on the floor up to topY.</summary>
    public ShapeView Block(string name, float x, float z, float sizeX, float topY, float sizeZ, ColorF color, float yawDegrees = 0f) =>
        Box(name, new Vector3(x, (FloorTop + topY) * 0.5f, z), new Vector3(sizeX, topY - FloorTop, sizeZ), color, new Vector3(0f, yawDegrees, 0f));

    /// <summary>A table standing on the floor: a top 0.05 thick ending at topY and four square legs under its corners.</summary>
    public void Table(string name, float x, float z, float sizeX, float topY, float sizeZ, ColorF color)
    {
        const float thickness = 0.05f, leg = 0.05f;
        Box(name, new Vector3(x, topY - thickness * 0.5f, z), new Vector3(sizeX, thickness, sizeZ), color);
        float dx = sizeX * 0.5f - leg, dz = sizeZ * 0.5f - leg;
        for (int i = 0; i < 4; i++)
        {
            float lx = x + ((i & 1) == 0 ? -dx : dx);
            float lz = z + ((i & 2) == 0 ? -dz : dz);
            Block(name + "Leg", lx, lz, leg, topY - thickness, leg, color);
        }
    }

    /// <summary>Drawn in its own colour, without light (water, screens, lamps).</summary>
    public static ShapeView Glowing(ShapeView view)
    {
        view.Unlit = true;
        view.CastsShadows = false;
        return view;
    }

    private static ShapeView Ground(ShapeView view)
    {
        view.CastsShadows = false;
        return view;
    }

    private ShapeView Add(string name, ShapeKind kind, Vector3 centre, Vector3 size, ColorF color, Vector3 eulerDegrees)
    {
        var obj = new SceneObject(name, _room);
        obj.Transform.LocalPosition = centre;
        if (eulerDegrees != Vector3.Zero) obj.Transform.LocalRotation = VectorMath.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);
        ShapeView view = obj.Add<ShapeView>();
        view.Kind = kind;
        view.Size = size;
        view.Color = color;
        view.CastsShadows = centre.Z >= ShadowFreeBelowZ || centre.X > 0f;
        return view;
    }
}
