using WoffinEngine.Visuals;

namespace WoffinDesktop.Tests.Window;

/// <summary>
/// Level 1 as the window presents it at every shape from 9:16 to 21:9: the view reaches every
/// edge (no strip of the colour behind the view along any edge, and no flat bar down a side: a
/// side strip of one colour that the picture next to it does not continue) and the in-level
/// display stands where the layout for that shape puts it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayShapesTests
{
    private const int Strip = 6;
    private const int Tolerance = 48;
    private static readonly ColorF Clear = new(12 / 255f, 12 / 255f, 16 / 255f);

    private readonly VirtualDesktop _desktop;

    public PlayShapesTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(800, 1280)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void PlayFillsTheWindowAndItsDisplayStandsWhereTheLayoutPutsIt(int width, int height)
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string shot = Path.Combine(HostProcess.TempFolder(), "shot.png");
        string data = HostProcess.SwayOffDataFolder();

        HostProcess.Result result = _desktop.RunHost(new[] { "--level", "1", "--screenshot", shot, "--frames", "330", "--data-dir", data, "--seed", "1", "--window-size", $"{width}x{height}" });

        Assert.True(result.ExitCode == 0, result.Error);
        RgbaImage image = RgbaImage.ReadPng(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        foreach ((string edge, int x, int y, int w, int h, int inward) in new[]
        {
            ("left", 0, 0, Strip, height, Strip), ("right", width - Strip, 0, Strip, height, -Strip),
            ("top", 0, 0, width, Strip, 0), ("bottom", 0, height - Strip, width, Strip, 0),
        })
        {
            Assert.True(Share(image, x, y, w, h, Clear) < 0.02, $"a plain bar along the {edge} edge at {width}x{height}");
            if (inward == 0 || Colours(image, x, y, w, h) > 1) continue;
            var (r, g, b) = image.At(x, y);
            var flat = new ColorF(r / 255f, g / 255f, b / 255f);
            Assert.True(Share(image, x + inward, y, w, h, flat) > 0.5, $"a flat bar down the {edge} edge at {width}x{height}: the picture beside it does not go on in its colour");
        }
        IReadOnlyDictionary<string, LayoutProbe.Element> layout = LayoutProbe.Of(1, (width, height), "TopBar", "Heart0", "Coins", "PauseButton");
        foreach ((string name, LayoutProbe.Element element) in layout)
        {
            (int ex, int ey, int ew, int eh) = element.InWindow(width, height);
            Assert.True(ex >= 0 && ey >= 0 && ex + ew <= width && ey + eh <= height, $"{name} is not all inside the window at {width}x{height}");
            Assert.True(Share(image, ex, ey, ew, eh, element.Color) > 0.25, $"no {name} where the layout puts it at {width}x{height}");
        }
    }

    private static double Share(RgbaImage image, int x, int y, int width, int height, ColorF color) => image.ShareNear(x, y, width, height, color, Tolerance);

    /// <summary>Distinct colours in a strip: a bar is one.</summary>
    private static int Colours(RgbaImage image, int x, int y, int width, int height)
    {
        var seen = new HashSet<int>();
        for (int py = y; py < y + height; py++)
        {
            for (int px = x; px < x + width; px++)
            {
                var (r, g, b) = image.At(px, py);
                seen.Add(r << 16 | g << 8 | b);
            }
        }
        return seen.Count;
    }
}
