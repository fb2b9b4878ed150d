namespace WoffinEngine.Ui;

/// <summary>One drawn line of a label: a stretch of its text.</summary>
public readonly record struct TextLine(int Start, int Length);
