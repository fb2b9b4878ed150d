using System.Runtime.InteropServices;

namespace WoffinDesktop.Window;

/// <summary>
/// Sees the left button's presses and releases as the X server reports them, through a
/// connection of its own that listens to XInput2's raw button events on the root window. raylib
/// keeps only the button's state at each frame, so a press and a release that both land between
/// two frames (a touchpad's tap, a quick click) leave no trace there; here they are counted.
/// Without XInput2 it sees nothing and says so to nobody: the mouse then works as raylib reads it.
/// </summary>
internal sealed unsafe partial class PointerTaps : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiAllMasterDevices = 1;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int EventSize = 192;
    private const int CookieExtension = 32;
    private const int CookieType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    /// <summary>Frames by which the two connections may see the same press apart.</summary>
    private const int FramesApart = 2;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private int _frame;
    private int _pressFrame;
    private int _windowPressFrame = -FramesApart - 1;
    private bool _down;

    private PointerTaps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Listens on the display DISPLAY names; null when it or XInput2 is not there.</summary>
    public static PointerTaps? Open()
    {
        try
        {
            IntPtr display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int opcode, firstEvent, firstError, major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0
                || XIQueryVersion(display, &major, &minor) != 0)
            {
                X11.XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XiRawButtonPress / 8] |= 1 << (XiRawButtonPress % 8);
            bits[XiRawButtonRelease / 8] |= 1 << (XiRawButtonRelease % 8);
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, X11.XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new PointerTaps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Called once a frame with what raylib saw of the left button this frame; true when a whole
    /// press and release came from the server that raylib never saw go down, so the frame's
    /// state alone would miss the click.
    /// </summary>
    public bool TakeMissedTap(bool windowSawPress, bool windowHeld)
    {
        _frame++;
        if (windowSawPress) _windowPressFrame = _frame;
        bool ended = false;
        byte* xEvent = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, xEvent);
            if (*(int*)xEvent != GenericEvent || *(int*)(xEvent + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, xEvent) == 0) continue;
            int type = *(int*)(xEvent + CookieType);
            byte* raw = *(byte**)(xEvent + CookieData);
            if (*(int*)(raw + RawDetail) == LeftButton)
            {
                if (type == XiRawButtonPress)
                {
                    _down = true;
                    _pressFrame = _frame;
                }
                else if (type == XiRawButtonRelease && _down)
                {
                    _down = false;
                    ended = true;
                }
            }
            XFreeEventData(_display, xEvent);
        }
        return ended && !windowHeld && _windowPressFrame < _pressFrame - FramesApart;
    }

    public void Dispose() => X11.XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }




    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* xEvent);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
