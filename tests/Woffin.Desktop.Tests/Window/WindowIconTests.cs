/*
 * Loads each icon size that WindowIcon lists and reads two pixels: the corner must be fully
 * transparent and the middle fully opaque.
 */
using Raylib_cs;
using WoffinDesktop.Window;

namespace WoffinDesktop.Tests.Window;

public sealed class WindowIconTests
{
    [Fact]
    public void EverySizeOfTheIconIsBuiltInAsAFaceOnATransparentCorner()
    {
        foreach (int size in WindowIcon.SizesPixels)
        {
            Assert.True(WindowIcon.TryLoad(size, out Image image), $"the {size} px icon");
            // The image's memory is not garbage collected, so it is unloaded even when a check
            // fails.
            try
            {
                Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
                Color corner = Raylib.GetImageColor(image, 0, 0);
                Color middle = Raylib.GetImageColor(image, size / 2, size / 2);
                Assert.Equal(0, corner.A);
                Assert.Equal(255, middle.A);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
