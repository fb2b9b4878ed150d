using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// How a room dresses the board: the play mat's colour and pattern, the frame's walls and the
/// rail along their tops, with an optional second colour repeated along the rail (hazard
/// stripes, brick edging).
/// </summary>
internal sealed record BoardLook(ColorF Mat, Action<MatPainter> Pattern, ColorF Frame, ColorF Rail)
{
    public ColorF? RailAccent { get; init; }

    /// <summary>Length of one piece of the rail's pattern: the accent every other piece.</summary>
    public float RailPieceLength { get; init; } = 0.3f;
}

/// <summary>
/// Builds a room's dress of the board under the room's "Board" child, so that it shows and hides
/// with the room: a base slab under the mat running on toward the camera, the mat over the play
/// area with its pattern, and the side and top walls with their rails. Views only; the board's
/// colliders stay on the game scene's own objects. Everything lies a little under the play plane
/// (see <see cref="GameSceneBuilder.SurfaceSinkDepth"/>), and nothing of the mat casts a shadow.
/// </summary>
internal static class BoardDress
{
    public const string ChildName = "Board";

    private const float BaseThickness = 0.1f;
    private const float BaseNearZ = -3.9f;
    private const float BaseFarZ = GameSceneBuilder.FarZ + 0.5f;
    private const float BaseHalfWidth = 1.8f;
    private const float RailHeight = 0.008f;

    public static SceneObject Build(SceneObject room, BoardLook look)
    {
        var board = new SceneObject(ChildName, room);
        float top = -GameSceneBuilder.SurfaceSinkDepth;
        float baseCentreZ = (BaseNearZ + BaseFarZ) * 0.5f;
        Flat(board, "Base", new Vector3(0f, top - BaseThickness * 0.5f - 0.004f, baseCentreZ), new Vector3(2f * BaseHalfWidth, BaseThickness, BaseFarZ - BaseNearZ), look.Frame.Scaled(0.62f));

        var painter = new MatPainter(board, top);
        painter.Patch(0f, 0f, 2f * GameSceneBuilder.HalfWidth, GameSceneBuilder.FarZ - GameSceneBuilder.NearZ, look.Mat, 0);
        look.Pattern(painter);

        const float half = GameSceneBuilder.HalfWidth, thickness = GameSceneBuilder.WallThickness;
        float sideLength = GameSceneBuilder.FarZ - GameSceneBuilder.NearZ + 2f * thickness;
        float sideZ = (GameSceneBuilder.FarZ + GameSceneBuilder.NearZ) * 0.5f + 0.05f;
        Wall(board, "FrameLeft", look, new Vector3(-half - thickness * 0.5f, 0f, sideZ), new Vector2(thickness, sideLength), alongZ: true);
        Wall(board, "FrameRight", look, new Vector3(half + thickness * 0.5f, 0f, sideZ), new Vector2(thickness, sideLength), alongZ: true);
        Wall(board, "FrameTop", look, new Vector3(0f, 0f, GameSceneBuilder.FarZ + thickness * 0.5f), new Vector2(2f * half + 2f * thickness, thickness), alongZ: false);
        return board;
    }

    /// <summary>A wall from the sunken base up to the play height, with its rail (in pieces when the look has an accent).</summary>
    private static void Wall(SceneObject board, string name, BoardLook look, Vector3 footprintCentre, Vector2 footprint, bool alongZ)
    {
        float bottom = -GameSceneBuilder.SurfaceSinkDepth;
        float height = GameSceneBuilder.PlayHeight - bottom;
        var wall = new SceneObject(name, board);
        wall.Transform.LocalPosition = new Vector3(footprintCentre.X, bottom + height * 0.5f, footprintCentre.Z);
        ShapeView view = wall.Add<ShapeView>();
        view.Size = new Vector3(footprint.X, height, footprint.Y);
        view.Color = look.Frame;

        float railY = GameSceneBuilder.PlayHeight + RailHeight * 0.5f;
        float length = alongZ ? footprint.Y : footprint.X;
        float width = (alongZ ? footprint.X : footprint.Y) + 0.01f;
        if (look.RailAccent is not { } accent)
        {
            Flat(board, name + "Rail", new Vector3(footprintCentre.X, railY, footprintCentre.Z), Footprint(alongZ, length + 0.01f, width, RailHeight), look.Rail);
            return;
        }
        int pieces = Math.Max(1, (int)MathF.Round(length / look.RailPieceLength));
        float piece = length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float along = -length * 0.5f + (i + 0.5f) * piece;
            Vector3 centre = footprintCentre + (alongZ ? new Vector3(0f, 0f, along) : new Vector3(along, 0f, 0f));
            Flat(board, name + "Rail", centre with { Y = railY }, Footprint(alongZ, piece, width, RailHeight), i % 2 == 0 ? look.Rail : accent);
        }
    }

    private static Vector3 Footprint(bool alongZ, float length, float width, float height) =>
        alongZ ? new Vector3(width, height, length) : new Vector3(length, height, width);

    internal static ShapeView Flat(SceneObject parent, string name, Vector3 centre, Vector3 size, ColorF color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = centre;
        ShapeView view = obj.Add<ShapeView>();
        view.Size = size;
        view.Color = color;
        view.CastsShadows = false;
        return view;
    }
}

/// <summary>
/// Paints a pattern on the play mat with flat patches, each layer a hair above the one below:
/// tiles, planks, mown bands, lanes, slabs with their joints. Coordinates are on the board, the
/// mat spanning ±HalfWidth across and NearZ to FarZ along it; patches are clipped to the mat.
/// </summary>
internal sealed class MatPainter
{
    private const float LayerStep = 0.0015f;
    private const float PatchThickness = 0.002f;
    private const float MinX = -GameSceneBuilder.HalfWidth, MaxX = GameSceneBuilder.HalfWidth;
    private const float MinZ = GameSceneBuilder.NearZ, MaxZ = GameSceneBuilder.FarZ;

    private readonly SceneObject _board;
    private readonly float _top;

    public MatPainter(SceneObject board, float top)
    {
        _board = board;
        _top = top;
    }

    /// <summary>A rectangle by its centre and size on the mat, at a layer above the mat (0 is the mat itself); clipped to the mat.</summary>
    public ShapeView? Patch(float x, float z, float sizeX, float sizeZ, ColorF color, int layer = 1)
    {
        float left = MathF.Max(x - sizeX * 0.5f, MinX), right = MathF.Min(x + sizeX * 0.5f, MaxX);
        float near = MathF.Max(z - sizeZ * 0.5f, MinZ), far = MathF.Min(z + sizeZ * 0.5f, MaxZ);
        if (right - left <= 0.001f || far - near <= 0.001f) return null;
        float y = _top + layer * LayerStep - PatchThickness * 0.5f;
        return BoardDress.Flat(_board, "Mat", new Vector3((left + right) * 0.5f, y, (near + far) * 0.5f), new Vector3(right - left, PatchThickness, far - near), color);
    }

    /// <summary>Square tiles of the given size from the near left corner, every other one in color.</summary>
    public void Checker(float tile, ColorF color)
    {
        for (int row = 0; MinZ + row * tile < MaxZ; row++)
        {
            for (int column = 0; MinX + column * tile < MaxX; column++)
            {
                if ((row + column) % 2 == 1) continue;
                Patch(MinX + (column + 0.5f) * tile, MinZ + (row + 0.5f) * tile, tile, tile, color);
            }
        }
    }

    /// <summary>Thin joint lines between cells of cellX by cellZ; with staggered, every other row of cells is shifted by half a cell.</summary>
    public void Joints(float cellX, float cellZ, float line, ColorF color, bool staggered = false, int layer = 2)
    {
        int rows = (int)MathF.Ceiling((MaxZ - MinZ) / cellZ);
        for (int row = 1; row < rows; row++) Patch(0f, MinZ + row * cellZ, MaxX - MinX, line, color, layer);
        for (int row = 0; row < rows; row++)
        {
            float shift = staggered && row % 2 == 1 ? cellX * 0.5f : 0f;
            float z = MinZ + (row + 0.5f) * cellZ;
            for (float x = MinX + cellX - shift; x < MaxX - 0.01f; x += cellX)
            {
                if (x > MinX + 0.01f) Patch(x, z, line, cellZ, color, layer);
            }
        }
    }

    /// <summary>Planks running along the board: seams between them and staggered end joints.</summary>
    public void Planks(float width, float length, ColorF seam, ColorF alternate)
    {
        int count = (int)MathF.Ceiling((MaxX - MinX) / width);
        for (int i = 0; i < count; i++)
        {
            float x = MinX + (i + 0.5f) * width;
            if (i % 3 == 1) Patch(x, 0f, width, MaxZ - MinZ, alternate);
            if (i > 0) Patch(MinX + i * width, 0f, 0.012f, MaxZ - MinZ, seam, 2);
            float offset = (i * 0.37f % 1f) * length;
            for (float z = MinZ + offset; z < MaxZ; z += length)
            {
                if (z > MinZ + 0.05f) Patch(x, z, width, 0.012f, seam, 2);
            }
        }
    }

    /// <summary>Bands across the board, each depth deep, every other one in color (a mown lawn).</summary>
    public void Bands(float depth, ColorF color)
    {
        for (int i = 0; MinZ + i * depth < MaxZ; i += 2) Patch(0f, MinZ + (i + 0.5f) * depth, MaxX - MinX, depth, color);
    }

    /// <summary>Lanes running along the board at the given X centres.</summary>
    public void Lanes(ReadOnlySpan<float> centres, float width, ColorF color, int layer = 1)
    {
        foreach (float x in centres) Patch(x, 0f, width, MaxZ - MinZ, color, layer);
    }

    /// <summary>A soft sheen: a see-through, unlit patch that catches the light (wet tiles, polish).</summary>
    public void Sheen(float x, float z, float sizeX, float sizeZ, ColorF color, float yawDegrees)
    {
        ShapeView? view = Patch(x, z, sizeX, sizeZ, color, 4);
        if (view == null) return;
        view.Unlit = true;
        view.Owner.Transform.LocalRotation = VectorMath.Euler(0f, yawDegrees, 0f);
    }
}
