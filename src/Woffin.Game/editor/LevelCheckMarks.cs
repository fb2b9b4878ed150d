using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// Marks on the editor's board for the cells the check's stuck attempts never sent a ball to:
/// a blue square inset in the cell, apart from the red of a fault by its colour and its size.
/// </summary>
public sealed class LevelCheckMarks : Component
{
    private const float Inset = 0.6f;
    private static readonly ColorF MarkColor = new(0.15f, 0.45f, 0.95f, 0.8f);

    private readonly SceneObject?[] _marks = new SceneObject?[BoardCells.Count];

    /// <summary>The cells marked now.</summary>
    public BoardCells Shown { get; private set; }

    /// <summary>Marks exactly the given cells.</summary>
    public void Show(BoardCells cells)
    {
        if (cells == Shown) return;
        Shown = cells;
        for (int row = 0; row < LevelFile.MaxRows; row++)
        {
            for (int column = 0; column < LevelFile.MaxColumns; column++)
            {
                int at = row * LevelFile.MaxColumns + column;
                bool marked = cells.Contains(row, column);
                if (marked && _marks[at] == null) _marks[at] = MakeMark(row, column);
                _marks[at]?.SetActive(marked);
            }
        }
    }

    private SceneObject MakeMark(int row, int column)
    {
        var mark = new SceneObject($"Stuck {row},{column}", Owner);
        mark.Transform.LocalPosition = EditorBoard.AbovePieces(row, column, 0.006f);
        ShapeView view = mark.Add<ShapeView>();
        view.Size = new System.Numerics.Vector3(LevelBoardBuilder.CellWidth * Inset, 0.004f, LevelBoardBuilder.CellDepth * Inset);
        view.Color = MarkColor;
        view.Unlit = true;
        view.CastsShadows = false;
        return mark;
    }
}
