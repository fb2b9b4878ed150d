using System.Runtime.InteropServices;
using Raylib_cs;

namespace WoffinDesktop.Window;

/// <summary>
/// Saves the frame the window presents. On X11 the pixels are read back from the X server, from
/// the game's own window once the frame has been swapped in: exactly what the display shows,
/// whatever the driver did on the way (Mesa's software driver resolves a read of the
/// multisampled back buffer differently from the frame it presents). Elsewhere, or when the
/// window cannot be found on the display, the back buffer is read once the frame is drawn.
/// </summary>
internal sealed unsafe partial class PresentedFrame : IDisposable
{
    private const int ZPixmap = 2;
    private const int LsbFirst = 0;
    private const int ImageWidth = 0;
    private const int ImageHeight = 4;
    private const int ImageData = 16;
    private const int ImageByteOrder = 24;
    private const int ImageBytesPerLine = 44;
    private const int ImageBitsPerPixel = 48;
    private const int ImageRedMask = 56;
    private const int ImageGreenMask = 64;
    private const int ImageBlueMask = 72;

    private readonly IntPtr _display;
    private IntPtr _window;

    private PresentedFrame(IntPtr display) => _display = display;

    /// <summary>A reader for this process's window on the display DISPLAY names (the back buffer is read when there is none).</summary>
    public static PresentedFrame Open() => new(X11.OpenOwnDisplay());

    /// <summary>Whether the next frame should be read from the back buffer before it is shown, the display giving no way to read it after.</summary>
    public bool ReadsBackBuffer => _display == IntPtr.Zero || WindowOfThisProcess() == IntPtr.Zero;

    /// <summary>Reads the drawn frame from the back buffer (call before it is presented) and saves it.</summary>
    public static bool SaveBackBuffer(string file)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        return Export(image, file);
    }

    /// <summary>Reads the presented frame of this process's window from the X server and saves it.</summary>
    public bool SavePresented(string file)
    {
        XSync(_display, 0);
        byte* xImage = XGetImage(_display, _window, 0, 0, (uint)Raylib.GetRenderWidth(), (uint)Raylib.GetRenderHeight(), ulong.MaxValue, ZPixmap);
        if (xImage == null) return false;
        try
        {
            int width = *(int*)(xImage + ImageWidth), height = *(int*)(xImage + ImageHeight);
            int bytesPerLine = *(int*)(xImage + ImageBytesPerLine), bitsPerPixel = *(int*)(xImage + ImageBitsPerPixel);
            if (bitsPerPixel != 32 || *(int*)(xImage + ImageByteOrder) != LsbFirst) return false;
            byte* data = *(byte**)(xImage + ImageData);
            ulong red = *(ulong*)(xImage + ImageRedMask), green = *(ulong*)(xImage + ImageGreenMask), blue = *(ulong*)(xImage + ImageBlueMask);
            Image image = Raylib.GenImageColor(width, height, Color.Black);
            byte* pixels = (byte*)image.Data;
            for (int y = 0; y < height; y++)
            {
                uint* row = (uint*)(data + y * bytesPerLine);
                for (int x = 0; x < width; x++)
                {
                    uint pixel = row[x];
                    byte* o = pixels + (y * width + x) * 4;
                    o[0] = Channel(pixel, red);
                    o[1] = Channel(pixel, green);
                    o[2] = Channel(pixel, blue);
                    o[3] = 255;
                }
            }
            return Export(image, file);
        }
        finally
        {
            XDestroyImage(xImage);
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) X11.XCloseDisplay(_display);
    }

    private static byte Channel(uint pixel, ulong mask) =>
        mask == 0 ? (byte)0 : (byte)((pixel & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));

    private static bool Export(Image image, string file)
    {
        try
        {
            return Raylib.ExportImage(image, file);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The top-level window whose _NET_WM_PID is this process, found once; zero when there is none.</summary>
    private IntPtr WindowOfThisProcess()
    {
        if (_window == IntPtr.Zero) _window = X11.WindowOfThisProcess(_display);
        return _window;
    }

    [LibraryImport("libX11.so.6")]
    private static partial byte* XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(byte* image);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

}
