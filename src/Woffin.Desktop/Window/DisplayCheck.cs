using System.Runtime.InteropServices;

namespace WoffinDesktop.Window;

/// <summary>
/// Whether a window can be opened here, and what to say when it cannot. raylib's window layer
/// speaks X11 only (a Wayland desktop offers it through XWayland's DISPLAY) and crashes when it
/// cannot reach the display or gets no OpenGL context from it, so both are tried first, on one
/// connection: the display, then GLX on it with a double-buffered window configuration. The
/// connection stays open while the game runs, because an X server that loses its last client
/// resets itself, and a window opened during the reset fails.
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    /// <summary>What a player is told when there is no display, or one without OpenGL: the window needs both.</summary>
    public const string NoDisplayMessage = "Woffin needs a graphical desktop (X11 or Wayland) with OpenGL.";

    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxWindowBit = 1;
    private const int GlxRgbaBit = 1;
    private const int GlxDoubleBuffer = 5;

    private readonly IntPtr _display;

    private DisplayCheck(IntPtr display) => _display = display;

    /// <summary>A connection to a display that can give the game's window an OpenGL context, or null (print <see cref="NoDisplayMessage"/>).</summary>
    public static DisplayCheck? Connect()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (!HasGlxWindowConfig(display))
            {
                X11.XCloseDisplay(display);
                return null;
            }
            return new DisplayCheck(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose() => X11.XCloseDisplay(_display);

    private static unsafe bool HasGlxWindowConfig(IntPtr display)
    {
        int errorBase, eventBase;
        if (!glXQueryExtension(display, &errorBase, &eventBase)) return false;
        int* attributes = stackalloc int[]
        {
            GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        int count = 0;
        IntPtr configs = glXChooseFBConfig(display, X11.XDefaultScreen(display), attributes, &count);
        if (configs == IntPtr.Zero) return false;
        X11.XFree(configs);
        return count > 0;
    }





    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool glXQueryExtension(IntPtr display, int* errorBase, int* eventBase);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);
}
