using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinEngine.Ui;

/// <summary>
/// A picture filling its object's <see cref="UiRect"/>, tinted by Color (and by the state tint of
/// a button or toggle on the same object). Without a sprite the host fills the rectangle with the
/// colour. With RaycastTarget the image takes the pointer: it blocks what lies below it.
/// </summary>
public sealed class Image : Component
{
    public Sprite? Sprite;
    public ColorF Color = ColorF.White;
    public bool RaycastTarget = true;

    /// <summary>How much of the image is shown from its left edge, 0 to 1 (for bars); the host clamps it.</summary>
    public float FillAmount = 1f;
}
