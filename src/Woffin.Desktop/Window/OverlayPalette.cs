using Raylib_cs;

namespace WoffinDesktop.Window;

/// <summary>The one colour set of the host's own overlays drawn over the game: the advertisement and the replay bar.</summary>
internal static class OverlayPalette
{
    /// <summary>The bars' ground.</summary>
    public static readonly Color Shade = new(16, 18, 28, 255);

    /// <summary>The shade over the whole view while an advertisement shows; the game shows faintly through.</summary>
    public static readonly Color Veil = new(16, 18, 28, 235);

    public static readonly Color Panel = new(46, 52, 74, 255);
    public static readonly Color Text = new(245, 240, 230, 255);
    public static readonly Color Accent = new(255, 176, 64, 255);
    public static readonly Color AccentHovered = new(255, 196, 100, 255);
    public static readonly Color AccentPressed = new(200, 130, 40, 255);

    /// <summary>A label on an accent-coloured button of the bar.</summary>
    public static readonly Color TextOnAccent = new(40, 30, 20, 255);

    public static readonly Color Button = new(70, 78, 108, 255);
    public static readonly Color ButtonHovered = new(96, 106, 144, 255);
    public static readonly Color Warning = new(255, 120, 96, 255);
}
