using WoffinEngine.Scenes;

/// <summary>One cell of the editor's grid on the canvas, laid over the cell on the board: the buttons and the pointer reach the cell through it.</summary>
public sealed class EditorCell : Component
{
    public int Row;
    public int Column;
}
