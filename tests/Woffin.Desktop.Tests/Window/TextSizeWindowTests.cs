/*
 * Measures a text's size by its ink: the heading's orange pixels are counted before and after the
 * button is tapped, and their ratio must fit the larger size. Element positions come from a scene
 * laid out in this process by RebindWindowTests.HomeOpen, while the taps go to the real host
 * window of the same size.
 */
using WoffinEngine.Ui;

namespace WoffinDesktop.Tests.Window;

/// <summary>The text size chosen on the Accessibility page with real input: saved, and the page's own heading drawn larger at once.</summary>
[Collection(EditingWindowCollection.Name)]
public sealed class TextSizeWindowTests
{
    private const string Size = "AccessibilityPage/Card/Rows/TextSize/Size";
    private readonly VirtualDesktop _desktop;

    public TextSizeWindowTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableFact]
    public void TheTextSizeButtonDrawsTheTextsLargerAtOnceAndIsSaved()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        IReadOnlyDictionary<string, LayoutProbe.Element> home = RebindWindowTests.HomeOpen(new[] { "Options", "AccessibilityPage" },
            "Main/Buttons/Options", "Options/Card/Rows/ControlsRow/Accessibility", "AccessibilityPage/Card", Size);
        string data = HostProcess.SwayOffDataFolder();
        using HostWindow window = _desktop.StartHost(new[] { "--data-dir", data, "--window-size", $"{RebindWindowTests.Width}x{RebindWindowTests.Height}" });
        RebindWindowTests.TapUntil(window, home["Main/Buttons/Options"], home["Options/Card/Rows/ControlsRow/Accessibility"]);
        RebindWindowTests.TapUntil(window, home["Options/Card/Rows/ControlsRow/Accessibility"], home[Size]);
        // TapUntil returns once enough of the button's colour is seen, so the page gets a second
        // to settle before its ink is counted.
        Thread.Sleep(1000);
        long before = HeadingInk(window.Grab(), home["AccessibilityPage/Card"]);

        (int x, int y, int width, int height) = home[Size].InWindow(RebindWindowTests.Width, RebindWindowTests.Height);
        window.Tap(x + width / 2, y + height / 2);
        // The saved value tells that the tap was taken; the second grab waits for it.
        VirtualDesktop.WaitFor(() => File.ReadAllText(Path.Combine(data, "settings.json")).Contains("\"opt.textSize\": 125"), "the text size to be saved");
        Thread.Sleep(1000);
        long after = HeadingInk(window.Grab(), home["AccessibilityPage/Card"]);

        // A text 1.25 times as large covers about 1.56 times the pixels.
        Assert.InRange((double)after / before, 1.35, 1.8);
    }

    /// <summary>The pixels of the heading's orange in the top band of the card, where only the heading is.</summary>
    private static long HeadingInk(RgbaImage image, LayoutProbe.Element card)
    {
        (int x, int y, int width, _) = card.InWindow(RebindWindowTests.Width, RebindWindowTests.Height);
        long count = 0;
        // The band is a sixth of the card's width high, so a card 480 pixels wide is read over its
        // top 80 rows.
        for (int row = y; row < y + width / 6 && row < image.Height; row++)
        {
            for (int column = x; column < x + width && column < image.Width; column++)
            {
                (byte r, byte g, byte b) = image.At(column, row);
                if (r > 150 && g < 130 && b < 80) count++;
            }
        }
        // At least 1, so the ratio never divides by zero. A heading missing before or after still
        // fails, as the ratio is then a whole number or at most 1.
        return Math.Max(1, count);
    }
}
