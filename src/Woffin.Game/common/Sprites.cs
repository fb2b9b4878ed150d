using WoffinEngine.Visuals;

/// <summary>
/// Every picture the game names. The host keys its pictures by these same members, so a sprite
/// cannot be misspelt on either side, and a test holds the host to drawing each one.
/// </summary>
public static class Sprites
{
    /// <summary>A round dot: the aim line's dots and the particles.</summary>
    public static readonly Sprite Dot = new Sprite("dot");

    /// <summary>A filled disc for the interface: level pips, round buttons.</summary>
    public static readonly Sprite Circle = new Sprite("circle");

    /// <summary>A soft round glow, bright in the middle and fading to nothing at its edge: halos in the world.</summary>
    public static readonly Sprite Glow = new Sprite("glow");

    /// <summary>A panel drawn as a rounded rectangle at any size rather than as a stretched picture.</summary>
    public static readonly Sprite Rounded = new Sprite("rounded");

    public static readonly Sprite Heart = new Sprite("heart");
    public static readonly Sprite Coin = new Sprite("coin");
    public static readonly Sprite Star = new Sprite("star");
    public static readonly Sprite StarEmpty = new Sprite("star-empty");
    public static readonly Sprite Pause = new Sprite("pause");
    public static readonly Sprite Play = new Sprite("play");
    public static readonly Sprite Lock = new Sprite("lock");
    public static readonly Sprite Book = new Sprite("book");
    public static readonly Sprite Paw = new Sprite("paw");

    /// <summary>The level-type icons: break the bricks, turn the switches on, hit the counters.</summary>
    public static readonly Sprite Brick = new Sprite("brick");
    public static readonly Sprite Switch = new Sprite("switch");
    public static readonly Sprite Target = new Sprite("target");

    private static readonly Sprite[] PowerupIcons = MakePowerupIcons();

    /// <summary>Every sprite above and every power-up's icon.</summary>
    public static readonly IReadOnlyList<Sprite> All =
    [
        Dot, Circle, Glow, Rounded, Heart, Coin, Star, StarEmpty, Pause, Play, Lock, Book, Paw, Brick, Switch, Target,
        .. PowerupIcons,
    ];

    /// <summary>The icon of a power-up type; None has none.</summary>
    public static Sprite Powerup(PowerupType type)
    {
        int index = (int)type - 1;
        if (index < 0 || index >= PowerupIcons.Length) throw new ArgumentOutOfRangeException(nameof(type), type, "No power-up icon for this type.");
        return PowerupIcons[index];
    }

    /// <summary>One icon per power-up type after None, in the order of their values.</summary>
    private static Sprite[] MakePowerupIcons()
    {
        PowerupType[] types = Enum.GetValues<PowerupType>();
        var icons = new Sprite[types.Length - 1];
        for (int i = 0; i < icons.Length; i++) icons[i] = new Sprite("powerup-" + (PowerupType)(i + 1));
        return icons;
    }
}
