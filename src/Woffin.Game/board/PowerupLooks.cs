using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// How power-ups and coins look on the board. A power-up shows as its badge wherever it appears:
/// a disc in the power-up's own colour with a darker rim and the power-up's icon on it, the same
/// icon the upgrade screen lists. The brick that carries a power-up wears its badge; the falling
/// item is a larger badge in a soft glow of its colour, with a shadow on the board under it. The
/// icons differ in shape, not only in colour, so they read for colour-blind players too.
/// </summary>
internal static class PowerupLooks
{
    /// <summary>Width of the badge a power-up brick wears, in world units (a brick is 0.3 wide).</summary>
    public const float BrickBadgeSize = 0.2f;

    /// <summary>Width of a falling item's badge, in world units: nearly three balls across.</summary>
    public const float ItemBadgeSize = 0.34f;

    private const float ItemGlowSize = 0.62f;
    private const float ItemBadgeLift = 0.13f;

    private static readonly ColorF DarkIcon = ColorF.FromHex("#4A3208");
    private static readonly ColorF Gold = ColorF.FromHex("#FFC21A");
    private static readonly ColorF DeepGold = ColorF.FromHex("#D9930B");
    private static readonly ColorF Shadow = new(0f, 0f, 0f, 0.28f);

    /// <summary>The colour a player learns for each power-up: its badge's disc.</summary>
    public static ColorF BadgeColor(PowerupType type) => type switch
    {
        PowerupType.PlayerSizeUp => ColorF.FromHex("#2EB84A"),
        PowerupType.PlayerSizeDown => ColorF.FromHex("#D8262E"),
        PowerupType.BallSpeedUp => ColorF.FromHex("#FF8A1E"),
        PowerupType.BallSpeedDown => ColorF.FromHex("#2F6BFF"),
        PowerupType.MultiBall => ColorF.FromHex("#FF5FC8"),
        PowerupType.Magnet => ColorF.FromHex("#55606E"),
        PowerupType.ProtectionWall => ColorF.FromHex("#17BFD6"),
        PowerupType.PowerBall => ColorF.FromHex("#9B3DF5"),
        PowerupType.BallSizeUp => ColorF.FromHex("#FFD21F"),
        PowerupType.PlayerSpeedUp => ColorF.FromHex("#9BE22E"),
        PowerupType.PlayerSpeedDown => ColorF.FromHex("#8A5628"),
        _ => ColorF.White,
    };

    /// <summary>The icon's colour on its badge: white, or dark brown on the two light discs.</summary>
    public static ColorF IconColor(PowerupType type) =>
        type is PowerupType.BallSizeUp or PowerupType.PlayerSpeedUp ? DarkIcon : ColorF.White;

    /// <summary>The power-up's icon: the one its badge, the falling item and the upgrade screen show.</summary>
    public static Sprite Icon(PowerupType type) => Sprites.Powerup(type);

    /// <summary>
    /// The badge of a power-up brick, just over the brick's top (whose centre is localTopY above
    /// the brick's), high enough that no part of it dips into the brick under the tilted camera.
    /// </summary>
    public static SceneObject BuildBrickBadge(SceneObject brickView, PowerupType type, float localTopY) =>
        BuildBadge(brickView, type, new Vector3(0f, localTopY + 0.05f, 0f), BrickBadgeSize);

    /// <summary>
    /// The look of a falling item under its object: a soft glow, the badge over it, and a shadow
    /// lying on the board under the item (whose centre is centreY above the board).
    /// </summary>
    public static void BuildItem(SceneObject item, PowerupType type, float centreY)
    {
        var look = new SceneObject("Look", item) { Layer = item.Layer };
        look.Transform.LocalPosition = new Vector3(0f, ItemBadgeLift, 0f);
        Billboard(look, "Glow", Sprites.Glow, ItemGlowSize, BadgeColor(type).WithAlpha(0.9f));
        BuildBadge(look, type, Vector3.Zero, ItemBadgeSize);

        var shadow = new SceneObject("Shadow", item) { Layer = item.Layer };
        shadow.Transform.LocalPosition = new Vector3(0f, -0.01f - centreY, 0f);
        ShapeView view = shadow.Add<ShapeView>();
        view.Kind = ShapeKind.Cylinder;
        view.Size = new Vector3(ItemBadgeSize * 0.8f, 0.002f, ItemBadgeSize * 0.8f);
        view.Color = Shadow;
        view.Unlit = true;
        view.CastsShadows = false;
    }

    /// <summary>An upright gold disc with a raised centre, facing forward; spun by its coin.</summary>
    public static void BuildCoin(SceneObject coinView)
    {
        Quaternion upright = VectorMath.AxisAngle(VectorMath.Right, 90);
        Disc(coinView, "Disc", new Vector3(0.16f, 0.026f, 0.16f), Gold, upright);
        Disc(coinView, "Face", new Vector3(0.1f, 0.034f, 0.1f), DeepGold, upright);
    }

    /// <summary>A badge facing the camera: rim, disc and icon, drawn in that order at one point.</summary>
    private static SceneObject BuildBadge(SceneObject parent, PowerupType type, Vector3 localPosition, float size)
    {
        var badge = new SceneObject("Badge", parent) { Layer = parent.Layer };
        badge.Transform.LocalPosition = localPosition;
        ColorF color = BadgeColor(type);
        Billboard(badge, "Rim", Sprites.Circle, size, color.Scaled(0.62f));
        Billboard(badge, "Disc", Sprites.Circle, size * 0.84f, color);
        Billboard(badge, "Icon", Icon(type), size * 0.62f, IconColor(type));
        return badge;
    }

    private static void Billboard(SceneObject parent, string name, Sprite sprite, float size, ColorF color)
    {
        var obj = new SceneObject(name, parent) { Layer = parent.Layer };
        SpriteView view = obj.Add<SpriteView>();
        view.Sprite = sprite;
        view.Size = size;
        view.Color = color;
    }

    private static void Disc(SceneObject parent, string name, Vector3 size, ColorF color, Quaternion rotation)
    {
        var part = new SceneObject(name, parent) { Layer = parent.Layer };
        part.Transform.LocalRotation = rotation;
        ShapeView view = part.Add<ShapeView>();
        view.Kind = ShapeKind.Cylinder;
        view.Size = size;
        view.Color = color;
    }
}
