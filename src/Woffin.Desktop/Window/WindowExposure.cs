using System.Runtime.InteropServices;

namespace WoffinDesktop.Window;

/// <summary>
/// Tells when the X server has lost some of the window's picture: uncovered, mapped again, moved
/// or sized (Expose, MapNotify, ConfigureNotify, VisibilityNotify). It listens on a connection of
/// its own, so the window's own event handling is untouched; where there is no X server it never
/// reports anything, and a window that is not redrawn every frame then repaints on its own
/// schedule alone.
/// </summary>
internal sealed unsafe partial class WindowExposure : IDisposable
{
    private const long ExposureMask = 1L << 15;
    private const long VisibilityChangeMask = 1L << 16;
    private const long StructureNotifyMask = 1L << 17;
    private const int EventBytes = 192;

    private readonly IntPtr _display;
    private IntPtr _window;

    private WindowExposure(IntPtr display) => _display = display;

    public static WindowExposure Open() => new(X11.OpenOwnDisplay());

    /// <summary>Whether anything happened to the window's picture since the last call; takes every waiting event.</summary>
    public bool TakeExposed()
    {
        if (_display == IntPtr.Zero || !Watching()) return false;
        bool exposed = false;
        byte* xEvent = stackalloc byte[EventBytes];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, xEvent);
            exposed = true;
        }
        return exposed;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) X11.XCloseDisplay(_display);
    }

    /// <summary>Finds the window and asks for its events the first time it is there to find.</summary>
    private bool Watching()
    {
        if (_window != IntPtr.Zero) return true;
        _window = X11.WindowOfThisProcess(_display);
        if (_window == IntPtr.Zero) return false;
        XSelectInput(_display, _window, (IntPtr)(ExposureMask | VisibilityChangeMask | StructureNotifyMask));
        XFlush(_display);
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr display, IntPtr window, IntPtr eventMask);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* xEvent);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
