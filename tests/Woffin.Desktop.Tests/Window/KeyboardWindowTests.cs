namespace WoffinDesktop.Tests.Window;

/// <summary>Real keys pressed in the real window, and what the window then shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests
{
    /// <summary>Window columns just left of the Play and Chapters buttons of the home menu at 540 × 960, where the focus ring runs.</summary>
    private static readonly (int X0, int Y0, int X1, int Y1) BesidePlay = (102, 445, 114, 515);
    private static readonly (int X0, int Y0, int X1, int Y1) BesideChapters = (117, 552, 129, 598);

    private static KeyedWindow Window()
    {
        Skip.If(KeyedWindow.UnavailableReason is string, KeyedWindow.UnavailableReason);
        return new KeyedWindow(HostProcess.TempFolder());
    }

    private static int DarkPixels(PngImage image, (int X0, int Y0, int X1, int Y1) area)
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

    private static double Brightness(PngImage image, int x0, int y0, int x1, int y1)
    {
        long sum = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = image.At(x, y);
                sum += r + g + b;
            }
        }
        return sum / (3.0 * (x1 - x0) * (y1 - y0));
    }

    [SkippableFact]
    public void ArrowsEnterAndEscapeWorkTheMenusAndALevel()
    {
        KeyedWindow window = Window()
            .Shot("before").Keys("Down").Shot("shown").Keys("Down").Shot("moved")
            .Keys("Return").Wait(0.3).Shot("chapters").Keys("Escape").Wait(0.3).Shot("closed")
            .Keys("Up", "Return").Wait(4.5).Keys("Right").Shot("playing").Keys("Escape").Wait(0.3).Shot("paused").Keys("Return").Wait(0.3).Shot("resumed");
        HostProcess.Result result = window.Run();
        Assert.True(result.ExitCode == 143, result.Error);

        Assert.Equal(0, DarkPixels(window.Image("before"), BesidePlay));
        Assert.True(DarkPixels(window.Image("shown"), BesidePlay) > 100, "no focus ring around Play after the first key");
        Assert.Equal(0, DarkPixels(window.Image("moved"), BesidePlay));
        Assert.True(DarkPixels(window.Image("moved"), BesideChapters) > 100, "the ring did not move down to Chapters");
        Assert.True(Brightness(window.Image("chapters"), 5, 5, 150, 60) < 120, "Enter did not open the chapter screen over the menu");
        PngImage closed = window.Image("closed");
        Assert.True(Brightness(closed, 5, 5, 150, 60) > 200, "Escape did not close the chapter screen");
        Assert.True(DarkPixels(closed, BesideChapters) > 100, "the focus did not come back to Chapters");

        double playing = Brightness(window.Image("playing"), 10, 150, 110, 250);
        Assert.True(Brightness(window.Image("paused"), 10, 150, 110, 250) < playing * 0.5, "Escape did not pause the level under its shade");
        Assert.True(Brightness(window.Image("resumed"), 10, 150, 110, 250) > playing * 0.8, "Enter on Resume did not take the pause away");
    }

    [SkippableFact]
    public void F11FillsTheScreenAndTheWindowOpensAgainAtTheSizeItWasLeftAt()
    {
        KeyedWindow first = Window()
            .Resize(450, 800).Measure("small").Keys("F11").Wait(0.8).Measure("full").Keys("F11").Wait(0.8).Measure("back")
            .Keys("Down", "Down", "Down", "Down", "Return").ThenItQuits();
        HostProcess.Result quit = first.Run();
        Assert.True(quit.ExitCode == 0, quit.Error);
        Assert.Equal((450, 800), first.Size("small"));
        Assert.Equal((1280, 1024), first.Size("full"));
        Assert.Equal((450, 800), first.Size("back"));
        Assert.Contains("\"window.fullScreen\": 0", File.ReadAllText(Path.Combine(first.DataFolder, "settings.json")));

        KeyedWindow second = new KeyedWindow(first.DataFolder).Measure("reopened");
        second.Run();
        Assert.Equal((450, 800), second.Size("reopened"));
    }
}
