namespace WoffinEngine.Ui;

/// <summary>One drawn line of a label: a stretch of its text.</summary>
internal readonly record struct TextLine(int Start, int Length);
