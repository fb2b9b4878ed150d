using WoffinEngine.Scenes;

namespace WoffinEngine.Visuals;

/// <summary>
/// A picture, known by the object itself: the game makes each of its sprites once and the host
/// keys its pictures by those same objects, drawing a vector icon for it or, when ImagePath is
/// set, the image file shipped in content. The name only labels it in messages.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? imagePath = null)
    {
        Name = name;
        ImagePath = imagePath;
    }

    public string Name { get; }
    public string? ImagePath { get; }

    public override string ToString() => Name;
}

/// <summary>A sprite drawn in the world as a billboard facing the camera (the aim line's dots, sparkles).</summary>
[Shown]
public sealed class SpriteView : Component
{
    public Sprite? Sprite;

    /// <summary>Width and height in world units.</summary>
    public float Size = 0.05f;

    public ColorF Color = ColorF.White;
}
