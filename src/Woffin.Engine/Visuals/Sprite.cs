using System.Collections.Concurrent;
using WoffinEngine.Scenes;

namespace WoffinEngine.Visuals;

/// <summary>
/// A named picture. The host draws known names as vector icons ("heart", "star", "coin", …) or
/// loads the image file shipped in content when ImagePath is set.
/// </summary>
public sealed class Sprite
{
    private static readonly ConcurrentDictionary<string, Sprite> Named = new(StringComparer.Ordinal);

    private Sprite(string name, string? imagePath)
    {
        Name = name;
        ImagePath = imagePath;
    }

    public string Name { get; }
    public string? ImagePath { get; }

    /// <summary>The one sprite of that name.</summary>
    public static Sprite Get(string name) => Named.GetOrAdd(name, static n => new Sprite(n, null));

    /// <summary>The one sprite of that name, drawn from an image file.</summary>
    public static Sprite FromImage(string name, string imagePath) => Named.GetOrAdd(name, _ => new Sprite(name, imagePath));

    public override string ToString() => Name;
}

/// <summary>A sprite drawn in the world as a billboard facing the camera (the aim line's dots, sparkles).</summary>
public sealed class SpriteView : Component
{
    public Sprite? Sprite;

    /// <summary>Width and height in world units.</summary>
    public float Size = 0.05f;

    public ColorF Color = ColorF.White;
}
