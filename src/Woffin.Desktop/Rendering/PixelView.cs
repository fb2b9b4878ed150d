using Raylib_cs;
using WoffinDesktop.Window;

namespace WoffinDesktop.Rendering;

/// <summary>
/// Where the game's view sits in the window, in the window's units (what raylib draws 2D in and
/// reports the mouse in) and in framebuffer pixels, which differ under a display scale above 1,
/// together with the framebuffer's own size.
/// </summary>
internal readonly record struct PixelView(Rectangle Units, Rectangle Pixels, int FramebufferWidth, int FramebufferHeight)
{
    /// <summary>The canvas's view in a window of the given size in units, drawn into a framebuffer of the given size in pixels.</summary>
    public static PixelView Of(in CanvasView view, int windowWidth, int windowHeight, int framebufferWidth, int framebufferHeight)
    {
        float scaleX = framebufferWidth / (float)Math.Max(1, windowWidth);
        float scaleY = framebufferHeight / (float)Math.Max(1, windowHeight);
        var units = new Rectangle(view.X, view.Y, view.Width, view.Height);
        var pixels = new Rectangle(
            MathF.Round(view.X * scaleX), MathF.Round(view.Y * scaleY), MathF.Round(view.Width * scaleX), MathF.Round(view.Height * scaleY));
        return new PixelView(units, pixels, Math.Max(1, framebufferWidth), Math.Max(1, framebufferHeight));
    }
}
