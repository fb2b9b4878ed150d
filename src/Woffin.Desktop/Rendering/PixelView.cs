using Raylib_cs;

namespace WoffinDesktop.Rendering;

/// <summary>
/// Where the game's view sits in the window, in the window's units (what raylib draws 2D in and
/// reports the mouse in) and in framebuffer pixels, which differ under a display scale above 1,
/// together with the framebuffer's own size.
/// </summary>
internal readonly record struct PixelView(Rectangle Units, Rectangle Pixels, int FramebufferWidth, int FramebufferHeight)
{
    /// <summary>The whole of a window of the given size in units, drawn into a framebuffer of the given size in pixels.</summary>
    public static PixelView Of(int windowWidth, int windowHeight, int framebufferWidth, int framebufferHeight)
    {
        var units = new Rectangle(0f, 0f, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        var pixels = new Rectangle(0f, 0f, Math.Max(1, framebufferWidth), Math.Max(1, framebufferHeight));
        return new PixelView(units, pixels, Math.Max(1, framebufferWidth), Math.Max(1, framebufferHeight));
    }
}
