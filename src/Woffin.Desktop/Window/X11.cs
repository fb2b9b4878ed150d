/*
 * Opens a connection to the X server separate from the window library's own and finds this
 * process's window over it. OpenOwnDisplay comes first; its result has to be checked for zero
 * before it goes to any other call, and whoever opened it closes it with XCloseDisplay.
 * WindowOfThisProcess then searches the window tree down from the root, and FindByProcess calls
 * itself for the children of each window that does not match.
 */
using System.Runtime.InteropServices;

namespace WoffinDesktop.Window;

/// <summary>The Xlib calls that the host's own connections to the X server share.</summary>
internal static unsafe partial class X11
{
    private const string Library = "libX11.so.6";
    /// <summary>
    /// Asking for this type makes the server return no items for a property stored under another
    /// type.
    /// </summary>
    private const long CardinalAtom = 6;

    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XFree(IntPtr data);

    /// <summary>A connection of the host's own to the display DISPLAY names; zero off Linux, without Xlib or without a display.</summary>
    public static IntPtr OpenOwnDisplay()
    {
        try
        {
            return OperatingSystem.IsLinux() ? XOpenDisplay(IntPtr.Zero) : IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The library is loaded at the first call into it, so a missing libX11 surfaces here
            // and gives callers the same zero as a missing display.
            return IntPtr.Zero;
        }
    }

    /// <summary>The top-level window whose _NET_WM_PID is this process; zero when there is none.</summary>
    public static IntPtr WindowOfThisProcess(IntPtr display)
    {
        // The final 0 lets the server create the atom when no client has used the name yet; the
        // search then simply finds no match.
        IntPtr atom = XInternAtom(display, "_NET_WM_PID", 0);
        // Depth 3 covers the root and three levels below it, so a window that a window manager has
        // put inside frame windows can still be found.
        return FindByProcess(display, XDefaultRootWindow(display), atom, System.Environment.ProcessId, depth: 3);
    }

    private static IntPtr FindByProcess(IntPtr display, IntPtr window, IntPtr atom, int pid, int depth)
    {
        IntPtr type, after, count, property;
        int format;
        // Reads one 32-bit item from offset 0 without deleting it; a result of 0 is Xlib's
        // Success.
        if (XGetWindowProperty(display, window, atom, 0, 1, 0, (IntPtr)CardinalAtom, &type, &format, &count, &after, &property) == 0
            && property != IntPtr.Zero)
        {
            // Xlib hands 32-bit items back as C longs, hence the long read. With no item the value
            // is 0, which matches no process id here.
            long found = count != IntPtr.Zero ? *(long*)property : 0;
            XFree(property);
            if (found == pid) return window;
        }
        if (depth == 0) return IntPtr.Zero;
        IntPtr root, parent, children;
        uint childCount;
        if (XQueryTree(display, window, &root, &parent, &children, &childCount) == 0) return IntPtr.Zero;
        try
        {
            for (uint i = 0; i < childCount; i++)
            {
                IntPtr match = FindByProcess(display, ((IntPtr*)children)[i], atom, pid, depth - 1);
                if (match != IntPtr.Zero) return match;
            }
            return IntPtr.Zero;
        }
        finally
        {
            // Runs on the early return of a match as well, so the child list is freed at each
            // level of the recursion.
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr requestedType, IntPtr* actualType, int* actualFormat, IntPtr* itemCount, IntPtr* bytesAfter, IntPtr* data);

    [LibraryImport(Library)]
    private static partial int XQueryTree(IntPtr display, IntPtr window, IntPtr* root, IntPtr* parent, IntPtr* children, uint* count);
}
