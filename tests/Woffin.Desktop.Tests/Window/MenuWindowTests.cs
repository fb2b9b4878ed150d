using WoffinDesktop.Window;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Tests.Window;

/// <summary>
/// The home menu in the real window at a portrait and two landscape sizes: every button drawn
/// where the layout puts it for that shape, and the focus ring, once keys show and move it,
/// around Chapters and not over My levels below it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests
{
    private static readonly string[] Buttons = { "Play", "Chapters", "MyLevels", "Training", "Options", "Quit" };

    /// <summary>The ring's line, in canvas units outside the control: after its gap, before its halo.</summary>
    private const float RingFrom = 19f, RingTo = 25f;

    private readonly VirtualDesktop _desktop;

    public MenuWindowTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheMenuIsLaidOutForTheWindowAndTheFocusRingKeepsOffTheNextButton(int width, int height)
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        IReadOnlyDictionary<string, LayoutProbe.Element> home = LayoutProbe.Of(null, (width, height),
            Buttons.Select(b => "Main/Buttons/" + b).Append("Main/Title").ToArray());
        LayoutProbe.Element play = home["Main/Buttons/Play"], chapters = home["Main/Buttons/Chapters"], myLevels = home["Main/Buttons/MyLevels"];
        if (width > height) Assert.True(play.CanvasRect.Left > home["Main/Title"].CanvasRect.Right, "in landscape the buttons stand beside the title");

        using HostWindow window = _desktop.StartHost(new[] { "--data-dir", HostProcess.TempFolder(), "--window-size", $"{width}x{height}" });
        window.WaitForPicture(image => image.Width == width && image.Height == height && Buttons.All(b => Shows(image, home["Main/Buttons/" + b], width, height)),
            $"every home button where the layout puts it at {width}x{height}");

        window.Key("Down");
        window.WaitForPicture(image => DarkShare(image, RingBeside(play, width, height)) > 0.5, "the focus ring around Play after the first key");
        window.Key("Down");
        RgbaImage grab = window.WaitForPicture(image => DarkShare(image, RingBeside(chapters, width, height)) > 0.5, "the focus ring to move down to Chapters");

        float scale = CanvasView.Of(width, height).Scale;
        (int x, int y, int w, _) = myLevels.InWindow(width, height);
        var top = (X0: x + w / 4, Y0: y + 1, X1: x + w * 3 / 4, Y1: y + 1 + Math.Max(2, (int)(6 * scale)));
        Assert.True(Share(grab, top, myLevels.Color) > 0.9, $"the focus ring around Chapters lies over the top of My levels at {width}x{height}");
    }

    /// <summary>Where the ring's line runs down the left of the element, over its middle half.</summary>
    private static (int X0, int Y0, int X1, int Y1) RingBeside(LayoutProbe.Element element, int width, int height)
    {
        float scale = CanvasView.Of(width, height).Scale;
        (int x, int y, _, int h) = element.InWindow(width, height);
        return (x - (int)(RingTo * scale), y + h / 4, x - (int)MathF.Ceiling(RingFrom * scale), y + h * 3 / 4);
    }

    /// <summary>The middle of the element's rectangle has the element's colour.</summary>
    private static bool Shows(RgbaImage image, LayoutProbe.Element element, int width, int height)
    {
        (int x, int y, int w, int h) = element.InWindow(width, height);
        return Share(image, (x + w / 4, y + h / 3, x + w * 3 / 4, y + h * 2 / 3), element.Color) > 0.5;
    }

    private static double Share(RgbaImage image, (int X0, int Y0, int X1, int Y1) area, ColorF color) =>
        Count(image, area, (r, g, b) => Math.Abs(r - color.R * 255) < 40 && Math.Abs(g - color.G * 255) < 40 && Math.Abs(b - color.B * 255) < 40);

    /// <summary>The share of the area dark as the ring's bark brown, on the menu's cream.</summary>
    private static double DarkShare(RgbaImage image, (int X0, int Y0, int X1, int Y1) area) =>
        Count(image, area, (r, g, _) => r < 150 && g < 130);

    private static double Count(RgbaImage image, (int X0, int Y0, int X1, int Y1) area, Func<byte, byte, byte, bool> matches)
    {
        int hits = 0, all = 0;
        for (int y = area.Y0; y < area.Y1; y++)
        {
            for (int x = area.X0; x < area.X1; x++)
            {
                (byte r, byte g, byte b) = image.At(x, y);
                all++;
                if (matches(r, g, b)) hits++;
            }
        }
        return all == 0 ? 0 : (double)hits / all;
    }
}
