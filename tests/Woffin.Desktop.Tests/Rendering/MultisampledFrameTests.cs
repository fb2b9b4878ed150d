/*
 * Checks that MultisampledFrame tells software renderers from graphics hardware by the driver's
 * renderer string alone.
 */
using WoffinDesktop.Rendering;

namespace WoffinDesktop.Tests.Rendering;

public sealed class MultisampledFrameTests
{
    /// <summary>
    /// One hardware name also contains LLVM, so that word cannot decide the matter. An empty name
    /// counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("", false)]
    public void SoftwareRasterisersAreKnownByTheNameTheDriverGives(string renderer, bool software) =>
        Assert.Equal(software, MultisampledFrame.IsSoftwareRenderer(renderer));
}
