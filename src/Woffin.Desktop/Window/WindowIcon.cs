using Raylib_cs;
using WoffinEngine.Storage;

namespace WoffinDesktop.Window;

/// <summary>
/// The application icon, Woffin's face, set on the open window in several sizes so the task bar,
/// the window switcher and the title bar each take the one that fits. The pictures are the
/// packaging's icon PNGs, built into the host.
/// </summary>
public static unsafe class WindowIcon
{
    public static readonly int[] SizesPixels = { 16, 32, 48, 64, 128, 256 };

    /// <summary>Sets the icon; a picture that cannot be read is left out with one error line.</summary>
    public static void Apply(Log log)
    {
        var images = new Image[SizesPixels.Length];
        int count = 0;
        foreach (int size in SizesPixels)
        {
            if (TryLoad(size, out Image image)) images[count++] = image;
            else log.Error($"Window icon: the {size} px picture could not be read.");
        }
        if (count == 0) return;
        fixed (Image* first = images) Raylib.SetWindowIcons(first, count);
        for (int i = 0; i < count; i++) Raylib.UnloadImage(images[i]);
    }

    /// <summary>The icon at one size as 8-bit RGBA, the form the window system takes.</summary>
    public static bool TryLoad(int sizePixels, out Image image)
    {
        image = default;
        using Stream? stream = typeof(WindowIcon).Assembly.GetManifestResourceStream($"icon-{sizePixels}.png");
        if (stream == null) return false;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null || image.Width != sizePixels || image.Height != sizePixels)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            return false;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return true;
    }
}
