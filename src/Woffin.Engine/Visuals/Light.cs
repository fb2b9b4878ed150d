using WoffinEngine.Scenes;

namespace WoffinEngine.Visuals;

public enum LightKind
{
    Directional = 0,
    Point = 1,
}

public enum ShadowMode
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

/// <summary>
/// A light for the host's drawing. A directional light shines along its object's forward axis;
/// a point light from its position out to Range. Only a directional light casts shadows.
/// </summary>
[Shown]
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public ColorF Color = ColorF.White;
    public float Intensity = 1f;
    public ShadowMode Shadows = ShadowMode.Soft;
    public float Range = 5f;
}
