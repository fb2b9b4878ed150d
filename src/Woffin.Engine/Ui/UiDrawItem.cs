using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinEngine.Ui;

/// <summary>
/// One thing for the host to draw: an <see cref="Image"/>, a <see cref="Label"/>, or a
/// <see cref="Button"/> or <see cref="Toggle"/> (for state effects), with its rectangle on the
/// canvas, the scale from its own units to canvas units (font sizes grow with it) and the state
/// tint of a control on the same object (white when there is none).
/// </summary>
public readonly record struct UiDrawItem(Component Element, RectF Rect, Vector2 Scale, ColorF Tint);
