using System.Runtime.InteropServices;

namespace WoffinDesktop.Window;

/// <summary>
/// Whether a window can be opened here, and what to say when it cannot. raylib's window layer
/// speaks X11 only (a Wayland desktop offers it through XWayland's DISPLAY) and crashes when it
/// cannot reach the display, so the display is tried first.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Woffin needs a display; run it under a virtual display, for example: xvfb-run -a dotnet run --project src/Woffin.Desktop";

    /// <summary>True when DISPLAY names an X display that accepts a connection.</summary>
    public static bool HasDisplay()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
