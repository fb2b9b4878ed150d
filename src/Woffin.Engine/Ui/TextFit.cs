namespace WoffinEngine.Ui;

/// <summary>What a label's text may do when it does not fit its box at its size.</summary>
public enum TextFit
{
    /// <summary>Keeps its lines and shrinks, down to the legibility floor.</summary>
    Shrink = 0,

    /// <summary>Breaks its lines at spaces as its box is wide; shrinks only when the box is still too small.</summary>
    Wrap = 1,

    /// <summary>A text field's one line: shrinks down to the floor and no further; the field scrolls what is wider.</summary>
    Scroll = 2,
}
