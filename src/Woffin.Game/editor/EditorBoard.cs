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
    /// The landscape pose: the point looked at (the middle of the grid and the board's far half),
    /// the view's elevation, and the distance from which that part of the board fills the canvas's
    /// height, where it measures LandscapeBoardWidth canvas units across.
    /// </summary>
    private static readonly Vector3 LandscapeTarget = new(0f, 0.1f, 0.9f);
    private const float LandscapeElevationDegrees = 70f;
    private const float LandscapeDistance = 5.3f;
    private const float LandscapeBoardWidth = 1450f;

    public VirtualCamera Camera = null!;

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
        Ray ray = Camera.ScreenRay(canvasPoint);
        row = column = -1;
        float height = LevelBoardBuilder.BrickSize.Y;
        if (ray.Direction.Y >= 0f) return false;
        Vector3 point = ray.GetPoint((height - ray.Origin.Y) / ray.Direction.Y);
        column = (int)MathF.Round((point.X - LevelBoardBuilder.FirstColumnX) / LevelBoardBuilder.CellWidth);
        row = (int)MathF.Round((LevelBoardBuilder.FirstRowZ - point.Z) / LevelBoardBuilder.CellDepth);
        return LevelDraft.Contains(row, column);
    }

    /// <summary>
    /// Poses the camera for the canvas's shape: on a portrait canvas as play does, the tray
    /// covering the near half of the board; on a landscape one looking down more steeply at the
    /// grid and the board's far half, the whole height of the canvas, and drawn back as far as it
    /// takes for them to fit between the side panels. The camera's outputs follow at once.
    /// </summary>
    public void FitCamera(CanvasShape shape)
    {
        Vector3 position = GameSceneBuilder.PlayCameraPosition, target = GameSceneBuilder.PlayCameraTarget;
        if (shape.IsLandscape)
        {
            float between = MathF.Max(1f, shape.Size.X - 2f * EditorSceneBuilder.SidePanelWidth);
            float distance = LandscapeDistance * MathF.Max(1f, LandscapeBoardWidth / between);
            float elevation = LandscapeElevationDegrees * VectorMath.Deg2Rad;
            target = LandscapeTarget;
            position = target + new Vector3(0f, MathF.Sin(elevation), -MathF.Cos(elevation)) * distance;
        }
        Camera.Transform.Position = position;
        Camera.Transform.LocalRotation = VectorMath.LookRotation(target - position);
        Camera.Reevaluate();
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
