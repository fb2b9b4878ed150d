using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The editor's board: each cell's piece built as play builds it, a red mark on every cell that
/// keeps the level from being won, a highlight on the cell the pointer or the focus is on, and
/// the canvas rectangles that lay the grid's controls over the cells as the camera shows them.
/// </summary>
public sealed class EditorBoard : Component
{
    /// <summary>The pieces are only looked at here; their settings do not change how they look.</summary>
    private static readonly LevelFile Looks = new();

    /// <summary>
    /// The pose: the grid's middle looked at from this elevation, drawn back until the grid
    /// fits the room the panels leave (less a margin at the sides, and above and below a strip
    /// for the card that names a marked cell's fault), and slid towards the player so that it
    /// stands in the middle of that room.
    /// </summary>
    private static readonly Vector3 GridCentre = new(0f, 0.1f, LevelBoardBuilder.FirstRowZ - (LevelDraft.Rows - 1) * 0.5f * LevelBoardBuilder.CellDepth);
    private const float ElevationDegrees = 70f;
    private const float SideMargin = 24f;
    private const int FitPasses = 4;

    /// <summary>The room kept above and below the grid for the card that names a marked cell's fault, in canvas units.</summary>
    public const float CardStrip = 120f;

    public VirtualCamera Camera = null!;

    /// <summary>The editor's panels the board is fitted between, in canvas units: each side panel's width in landscape, the top bar's and the tray's height in portrait.</summary>
    public float SidePanelWidth;
    public float TopBarHeight;
    public float TrayHeight;

    /// <summary>The highlight laid on one cell; hidden while no cell is pointed at.</summary>
    public SceneObject Highlight = null!;

    public ColorF MarkColor = new(0.95f, 0.2f, 0.15f, 0.55f);

    private readonly SceneObject?[] _pieces = new SceneObject?[LevelDraft.Rows * LevelDraft.Columns];
    private readonly SceneObject?[] _marks = new SceneObject?[LevelDraft.Rows * LevelDraft.Columns];
    private readonly char[] _shown = new char[LevelDraft.Rows * LevelDraft.Columns];

    /// <summary>The check's marks for where its stuck attempts sent no ball.</summary>
    public LevelCheckMarks CheckMarks { get; private set; } = null!;

    /// <summary>Runs once when the board is created: every cell starts empty.</summary>
    protected override void OnCreated()
    {
        Array.Fill(_shown, LevelPieceText.Empty);
        CheckMarks = Owner.Add<LevelCheckMarks>();
    }

    /// <summary>Builds anew the cells whose piece changed since the last call.</summary>
    public void Show(LevelDraft draft)
    {
        for (int row = 0; row < LevelDraft.Rows; row++)
        {
            for (int column = 0; column < LevelDraft.Columns; column++)
            {
                int at = row * LevelDraft.Columns + column;
                char piece = draft[row, column];
                if (_shown[at] == piece) continue;
                _shown[at] = piece;
                if (_pieces[at] != null) Destroy(_pieces[at]);
                _pieces[at] = LevelPieceText.Parse(piece, row, column) is LevelPiece p ? LevelBoardBuilder.BuildPiece(Owner, p, Looks) : null;
            }
        }
    }

    /// <summary>The piece shown in a cell, for tests: its object, or null when the cell is empty.</summary>
    public SceneObject? PieceAt(int row, int column) => _pieces[row * LevelDraft.Columns + column];

    /// <summary>Marks exactly the given cells.</summary>
    public void Mark(IReadOnlyCollection<(int Row, int Column)> cells)
    {
        for (int row = 0; row < LevelDraft.Rows; row++)
        {
            for (int column = 0; column < LevelDraft.Columns; column++)
            {
                int at = row * LevelDraft.Columns + column;
                bool marked = cells.Contains((row, column));
                if (marked && _marks[at] == null) _marks[at] = MakeMark(row, column);
                _marks[at]?.SetActive(marked);
            }
        }
    }

    public bool IsMarked(int row, int column) => _marks[row * LevelDraft.Columns + column]?.ActiveSelf == true;

    /// <summary>Lays the highlight on a cell, or hides it.</summary>
    public void HighlightCell((int Row, int Column)? cell)
    {
        Highlight.SetActive(cell != null);
        if (cell is (int row, int column)) Highlight.Transform.LocalPosition = AbovePieces(row, column, 0.008f);
    }

    /// <summary>
    /// The cell under a point of the canvas, by the camera's ray through it to the height of the
    /// pieces' tops, where the highlight lies and where the grid's controls are laid.
    /// </summary>
    public bool TryGetCell(Vector2 canvasPoint, out int row, out int column)
    {
        row = column = -1;
        if (!TryGetGridPoint(canvasPoint, out Vector2 point)) return false;
        column = (int)MathF.Round(point.X);
        row = (int)MathF.Round(point.Y);
        return LevelDraft.Contains(row, column);
    }

    /// <summary>
    /// Where the camera's ray through a point of the canvas meets the height of the pieces' tops,
    /// in cells (x the column, y the row, a cell's middle at whole numbers), on the grid or off
    /// it; false when the ray never comes down to it.
    /// </summary>
    public bool TryGetGridPoint(Vector2 canvasPoint, out Vector2 cells)
    {
        Ray ray = Camera.ScreenRay(canvasPoint);
        cells = default;
        float height = LevelBoardBuilder.BrickSize.Y;
        if (ray.Direction.Y >= 0f) return false;
        Vector3 point = ray.GetPoint((height - ray.Origin.Y) / ray.Direction.Y);
        cells = new Vector2((point.X - LevelBoardBuilder.FirstColumnX) / LevelBoardBuilder.CellWidth, (LevelBoardBuilder.FirstRowZ - point.Z) / LevelBoardBuilder.CellDepth);
        return true;
    }

    /// <summary>
    /// Poses the camera for the canvas's shape, looking down steeply at the grid so that the
    /// cells are large enough to aim at, as large as the room the panels leave lets them be: on
    /// a portrait canvas between the top bar and the tray, on a landscape one between the side
    /// panels. The camera's outputs follow at once.
    /// </summary>
    public void FitCamera(CanvasShape shape)
    {
        RectF room = Room(shape);
        float fitWidth = room.Width - 2f * SideMargin, fitHeight = room.Height - 2f * CardStrip;
        float elevation = ElevationDegrees * VectorMath.Deg2Rad;
        float unitsPerCanvas = 2f * MathF.Tan(Camera.FieldOfViewDegrees * 0.5f * VectorMath.Deg2Rad) / shape.Size.Y;
        float distance = 10f, shift = shape.Size.Y * 0.5f - room.Center.Y;
        for (int pass = 0; ; pass++)
        {
            float rise = shift * unitsPerCanvas * distance;
            Vector3 target = GridCentre - new Vector3(0f, MathF.Cos(elevation), MathF.Sin(elevation)) * rise;
            Vector3 position = target + new Vector3(0f, MathF.Sin(elevation), -MathF.Cos(elevation)) * distance;
            Camera.Transform.Position = position;
            Camera.Transform.LocalRotation = VectorMath.LookRotation(target - position);
            Camera.Reevaluate();
            if (pass == FitPasses) return;
            RectF grid = GridRect();
            shift += grid.Center.Y - room.Center.Y;
            distance *= MathF.Max(grid.Width / fitWidth, grid.Height / fitHeight);
        }
    }

    /// <summary>The part of the canvas the editor's panels leave to the board.</summary>
    public RectF Room(CanvasShape shape) => shape.IsLandscape
        ? new RectF(SidePanelWidth, 0f, MathF.Max(1f, shape.Size.X - 2f * SidePanelWidth), shape.Size.Y)
        : new RectF(0f, TopBarHeight, shape.Size.X, MathF.Max(1f, shape.Size.Y - TopBarHeight - TrayHeight));

    /// <summary>The canvas rectangle around the whole grid as the camera shows it.</summary>
    public RectF GridRect()
    {
        RectF far = CanvasRect(0, 0), near = CanvasRect(LevelDraft.Rows - 1, 0), farRight = CanvasRect(0, LevelDraft.Columns - 1), nearRight = CanvasRect(LevelDraft.Rows - 1, LevelDraft.Columns - 1);
        float left = MathF.Min(far.Left, near.Left), right = MathF.Max(farRight.Right, nearRight.Right);
        float top = MathF.Min(far.Top, farRight.Top), bottom = MathF.Max(near.Bottom, nearRight.Bottom);
        return new RectF(left, top, right - left, bottom - top);
    }

    /// <summary>The canvas rectangle around a cell's top as the camera shows it.</summary>
    public RectF CanvasRect(int row, int column)
    {
        Vector3 centre = LevelBoardBuilder.CellPosition(row, column) with { Y = LevelBoardBuilder.BrickSize.Y };
        float halfWidth = LevelBoardBuilder.CellWidth * 0.5f, halfDepth = LevelBoardBuilder.CellDepth * 0.5f;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int corner = 0; corner < 4; corner++)
        {
            Vector3 point = centre + new Vector3(corner % 2 == 0 ? -halfWidth : halfWidth, 0f, corner < 2 ? -halfDepth : halfDepth);
            Camera.TryCanvasPoint(point, out Vector2 onCanvas);
            min = Vector2.Min(min, onCanvas);
            max = Vector2.Max(max, onCanvas);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Places each cell's control over its cell (anchored at the canvas's top left, placed by its
    /// centre) on a straight grid, so the focus steps along rows and columns the way the arrows
    /// point: a row's controls span its cells' height as the camera shows them, a column's span its
    /// cells' width across the middle row. The pointer finds its cell through the camera instead.
    /// </summary>
    public void LayOut(IReadOnlyList<EditorCell> cells)
    {
        foreach (EditorCell cell in cells)
        {
            RectF across = CanvasRect(LevelDraft.Rows / 2, cell.Column), along = CanvasRect(cell.Row, cell.Column);
            UiRect ui = cell.Owner.Get<UiRect>()!;
            ui.Position = new Vector2(across.X + across.Width * 0.5f, along.Y + along.Height * 0.5f);
            ui.Size = new Vector2(across.Width, along.Height);
        }
    }

    private SceneObject MakeMark(int row, int column)
    {
        var mark = new SceneObject($"Mark {row},{column}", Owner);
        mark.Transform.LocalPosition = AbovePieces(row, column, 0.004f);
        ShapeView view = mark.Add<ShapeView>();
        view.Size = new Vector3(LevelBoardBuilder.CellWidth - 0.01f, 0.004f, LevelBoardBuilder.CellDepth - 0.01f);
        view.Color = MarkColor;
        view.Unlit = true;
        view.CastsShadows = false;
        return mark;
    }

    /// <summary>A cell's middle just above the top of a piece standing in it, so what lies there shows over the piece.</summary>
    public static Vector3 AbovePieces(int row, int column, float lift) => LevelBoardBuilder.CellPosition(row, column) with { Y = LevelBoardBuilder.BrickSize.Y + lift };
}
