/// <summary>What a press and drag on the editor's board does with the chosen piece.</summary>
public enum EditorTool
{
    /// <summary>Paints every cell the drag passes.</summary>
    Brush,

    /// <summary>A straight line of cells from where the drag started to where it is.</summary>
    Line,

    /// <summary>A box: the outline of the rectangle between where the drag started and where it is.</summary>
    Box,

    /// <summary>The pressed cell and every cell like it that it reaches through sides.</summary>
    Fill,
}
