/*
 * Records a bot's run of a tiny level with a headless host, then opens a second host in a window
 * to watch the recording. The recorder's printed result is the yardstick: the watching host's log
 * must repeat it. What the window shows is judged by sampling grabbed pictures, where an element
 * counts as shown once a given share of its pixels is near its colour. The last checks look in the
 * watching host's data folder for traces a mere viewing must not leave.
 */
using WoffinEngine.Visuals;

namespace WoffinDesktop.Tests.Window;

/// <summary>A run recorded headless, watched in the window: it plays under the viewer's bar, at four times the speed on the right arrow, to the result screen it ended on.</summary>
[Collection(EditingWindowCollection.Name)]
public sealed class ReplayWindowTests
{
    private const string Level = "type: DestroyBricks\nroom: Shelter\ncoins: 0\npowerups: 0\ntophit: 0\ngrid:\n..........\n....11....\n";
    private static readonly ColorF ViewerBar = new(16 / 255f, 18 / 255f, 28 / 255f);

    private readonly VirtualDesktop _desktop;

    public ReplayWindowTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableFact]
    public void ARecordedRunPlaysInTheWindowToItsResultScreen()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string folder = HostProcess.TempFolder();
        string level = Path.Combine(folder, "two.level");
        string run = Path.Combine(folder, "two.replay");
        File.WriteAllText(level, Level);
        HostProcess.Result played = HostProcess.Run(new[] { "--headless", "--autoplay", "--level-file", level, "--seed", "3", "--data-dir", folder, "--record", run });
        Assert.True(played.ExitCode == 0, played.Error);
        Assert.StartsWith("level=999 outcome=won stars=3", played.Output);

        // The watching host gets a data folder apart from the recorder's, so whatever turns up in
        // it was written while watching.
        string data = Path.Combine(folder, "watching");
        Directory.CreateDirectory(data);
        IReadOnlyDictionary<string, LayoutProbe.Element> victory = LayoutProbe.Of(1, "CompletedUi/Card", "CompletedUi/Card/Star0", "CompletedUi/Card/Star1", "CompletedUi/Card/Star2");
        using HostWindow window = _desktop.StartHost(new[] { "--replay", run, "--level-file", level, "--data-dir", data, "--window-size", "540x960" });

        window.WaitForPicture(ShowsTheViewerBar, "the viewer's bar over the run");
        Assert.False(Shows(window.Grab(), victory["CompletedUi/Card"], 0.5), "the result screen is up before the run has played");
        // Speeding up comes after the check above, since a faster run could reach its result
        // screen before that picture is grabbed.
        window.Key("Right");
        window.Key("Right");
        window.WaitForPicture(image => Shows(image, victory["CompletedUi/Card"], 0.3) && ShowsTheViewerBar(image)
            && Enumerable.Range(0, 3).All(star => Shows(image, victory[$"CompletedUi/Card/Star{star}"], 0.2)),
            "the victory screen with its three stars, under the viewer's bar", seconds: 30);

        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        // Cuts "outcome=won stars=3 ..." out of the recorder's line, up to " idle=". The end index
        // is taken from the untrimmed output, which fits the trimmed text because the StartsWith
        // check has ruled out leading blanks.
        Assert.Contains("is over and ends as it was recorded: " + played.Output.Trim()["level=999 ".Length..played.Output.IndexOf(" idle=", StringComparison.Ordinal)], log);
        Assert.False(Directory.Exists(Path.Combine(data, "replays")), "watching a run keeps it as a best run");
        Assert.False(File.Exists(Path.Combine(data, "levels")), "watching a run records progress");
    }

    /// <summary>The bottom strip of the view is the viewer's own dark bar.</summary>
    private static bool ShowsTheViewerBar(RgbaImage image)
    {
        var bar = new LayoutProbe.Element(new WoffinEngine.Ui.RectF(0f, 1920f - 160f, 300f, 150f), ViewerBar);
        return Shows(image, bar, 0.6);
    }

    private static bool Shows(RgbaImage image, LayoutProbe.Element element, double share)
    {
        var (x, y, width, height) = element.InWindow(image.Width, image.Height);
        var (r, g, b) = ((int)MathF.Round(element.Color.R * 255), (int)MathF.Round(element.Color.G * 255), (int)MathF.Round(element.Color.B * 255));
        int near = 0, all = 0;
        for (int py = Math.Max(0, y); py < Math.Min(image.Height, y + height); py++)
        {
            for (int px = Math.Max(0, x); px < Math.Min(image.Width, x + width); px++)
            {
                (byte pr, byte pg, byte pb) = image.At(px, py);
                all++;
                // The three channel differences are summed: against the bar's (16, 18, 28), a
                // pixel of (30, 30, 40) is 38 away and counts, while (40, 40, 40) is 58 away and
                // does not.
                if (Math.Abs(pr - r) + Math.Abs(pg - g) + Math.Abs(pb - b) <= 48) near++;
            }
        }
        // An element wholly outside the picture has no pixels and is not shown; without the first
        // test, 0 >= 0 would pass it.
        return all > 0 && near >= share * all;
    }
}
