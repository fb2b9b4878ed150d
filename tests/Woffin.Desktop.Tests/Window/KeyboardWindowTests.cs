namespace WoffinDesktop.Tests.Window;

/// <summary>
/// Real keys pressed in the real window on the virtual desktop, and what the window then shows:
/// the focus ring walking the home menu, screens opened and closed, a level paused and resumed,
/// full screen, and the window's size kept between two runs.
/// </summary>
[Collection(KeyboardWindowCollection.Name)]
public sealed class KeyboardWindowTests
{
    /// <summary>Window columns just left of the Play and Chapters buttons of the home menu at 540 × 960, where the focus ring runs.</summary>
    private static readonly (int X0, int Y0, int X1, int Y1) BesidePlay = (102, 445, 114, 515);
    private static readonly (int X0, int Y0, int X1, int Y1) BesideChapters = (117, 552, 129, 598);

    /// <summary>Above the home menu's cards, in the corner of the backdrop: cream, or dark under a screen's shade.</summary>
    private static readonly (int X0, int Y0, int X1, int Y1) MenuCorner = (5, 5, 150, 60);

    /// <summary>The wooden apron at the bottom left of a level: dark under the pause screen's shade.</summary>
    private static readonly (int X0, int Y0, int X1, int Y1) Apron = (5, 860, 60, 940);

    /// <summary>Long enough for the camera to finish its flight onto the board.</summary>
    private const int IntroMilliseconds = 2000;

    private readonly VirtualDesktop _desktop;

    public KeyboardWindowTests(VirtualDesktop desktop) => _desktop = desktop;

    private HostWindow StartHome(string dataFolder)
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        HostWindow window = _desktop.StartHost(new[] { "--data-dir", dataFolder, "--window-size", "540x960" });
        window.WaitForPicture(image => Brightness(image, MenuCorner) > 200, "the home menu, the curtain lifted");
        return window;
    }

    private static int DarkPixels(RgbaImage image, (int X0, int Y0, int X1, int Y1) area)
    {
        int dark = 0;
        for (int y = area.Y0; y < area.Y1; y++)
        {
            for (int x = area.X0; x < area.X1; x++)
            {
                (byte r, byte g, _) = image.At(x, y);
                if (r < 190 && g < 170) dark++;
            }
        }
        return dark;
    }

    private static double Brightness(RgbaImage image, (int X0, int Y0, int X1, int Y1) area)
    {
        if (image.Width < area.X1 || image.Height < area.Y1) return -1;
        long sum = 0;
        for (int y = area.Y0; y < area.Y1; y++)
        {
            for (int x = area.X0; x < area.X1; x++)
            {
                (byte r, byte g, byte b) = image.At(x, y);
                sum += r + g + b;
            }
        }
        return sum / (3.0 * (area.X1 - area.X0) * (area.Y1 - area.Y0));
    }

    /// <summary>The sand-coloured concrete of level 1's shelter yard in the middle of the view, lit or in shade: a level is in play there.</summary>
    private static bool ShowsTheBoard(RgbaImage image)
    {
        (byte r, byte g, byte b) = image.At(image.Width / 2, image.Height / 2);
        return r is > 170 and < 235 && g is > 140 and < 210 && b is > 100 and < 175 && r - b is > 40 and < 100;
    }

    [SkippableFact]
    public void ArrowsEnterAndEscapeWorkTheMenusAndALevel()
    {
        using HostWindow window = StartHome(HostProcess.TempFolder());
        Assert.Equal(0, DarkPixels(window.Grab(), BesidePlay));

        window.Key("Down");
        window.WaitForPicture(image => DarkPixels(image, BesidePlay) > 100, "the focus ring around Play after the first key");
        window.Key("Down");
        window.WaitForPicture(image => DarkPixels(image, BesidePlay) == 0 && DarkPixels(image, BesideChapters) > 100, "the ring to move down to Chapters");
        window.Key("Return");
        window.WaitForPicture(image => Brightness(image, MenuCorner) < 120, "Enter to open the chapter screen over the menu");
        window.Key("Escape");
        window.WaitForPicture(image => Brightness(image, MenuCorner) > 200 && DarkPixels(image, BesideChapters) > 100, "Escape to close the chapter screen, the focus back on Chapters");

        window.Key("Up");
        window.Key("Return");
        window.WaitForPicture(ShowsTheBoard, "level 1 in play after Enter on Play");
        Thread.Sleep(IntroMilliseconds);
        double apron = Brightness(window.Grab(), Apron);
        window.Key("Escape");
        window.WaitForPicture(image => Brightness(image, Apron) < apron * 0.6, "Escape to pause the level under its shade");
        window.Key("Return");
        window.WaitForPicture(image => Brightness(image, Apron) > apron * 0.8, "Enter on Resume to take the pause away");
    }

    [SkippableFact]
    public void F11FillsTheScreenAndTheWindowOpensAgainAtTheSizeItWasLeftAt()
    {
        string data = HostProcess.TempFolder();
        using (HostWindow first = StartHome(data))
        {
            first.Resize(450, 800);
            first.WaitForPicture(image => (image.Width, image.Height) == (450, 800), "the window at 450x800");
            first.Key("F11");
            first.WaitForPicture(image => (image.Width, image.Height) == (VirtualDesktop.ScreenWidth, VirtualDesktop.ScreenHeight), "F11 to fill the screen");
            first.Key("F11");
            first.WaitForPicture(image => (image.Width, image.Height) == (450, 800), "F11 again to bring back the window at 450x800");
            foreach (string key in Enumerable.Repeat("Down", 8).Append("Return")) first.Key(key);
            VirtualDesktop.WaitFor(() => first.HasExited, "Enter on Quit to end the game");
        }
        Assert.Contains("\"window.fullScreen\": 0", File.ReadAllText(Path.Combine(data, "settings.json")));

        using HostWindow second = _desktop.StartHost(new[] { "--data-dir", data });
        second.WaitForPicture(image => (image.Width, image.Height) == (450, 800), "the window to open again at 450x800");
    }
}
