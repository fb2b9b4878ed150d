using WoffinEngine.Visuals;

namespace WoffinDesktop.Tests.Window;

/// <summary>
/// The window as the X server has it, grabbed the way a player's screen shows it, on a virtual
/// desktop with a window manager: the same pixels as the game's own screenshot of the scene at
/// every size, the in-level display where the layout puts it, and the window's behaviour when it
/// is resized, loses the focus, goes full screen or is clicked quickly.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PresentedWindowTests
{
    private const int HomeFrames = 60;
    private const int LevelFrames = 330;
    private const int Tolerance = 48;
    private static readonly (int Width, int Height) DefaultSize = (540, 960);
    private static readonly (int Width, int Height)[] OtherSizes = { (1280, 720), (1920, 1080), (1080, 1920) };
    private static readonly ColorF ClearBackground = new(12 / 255f, 12 / 255f, 16 / 255f);

    private readonly VirtualDesktop _desktop;

    public PresentedWindowTests(VirtualDesktop desktop) => _desktop = desktop;

    /// <summary>
    /// One frozen window per scene, grabbed at the default size, then resized to each other
    /// size (once start-up is over), put full screen and back: every grab must be the game's own
    /// screenshot of that scene at that size, pixel for pixel (camera sway off, so the picture holds still).
    /// </summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData(1)]
    public void TheWindowShowsWhatTheGamesScreenshotShowsAtEverySize(int? level)
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        var sizes = new[] { DefaultSize }.Concat(level == null ? OtherSizes.Take(1) : OtherSizes).ToArray();

        using HostWindow window = _desktop.StartHost(SceneArguments(level, HostProcess.SwayOffDataFolder()).Concat(new[] { "--frames", Frames(level), "--window-size", Size(DefaultSize) }));
        Dictionary<(int, int), RgbaImage> shots = Screenshots(level, sizes);

        RgbaImage grab = AwaitSame(window, shots[DefaultSize], "the default size");
        if (level != null) AssertDisplayWhereTheLayoutPutsIt(grab);
        // By now start-up is over and the window has let go of the glyph atlases its first
        // frames did not need; the larger sizes need them again, made anew.
        Thread.Sleep(3000);
        foreach ((int width, int height) in sizes.Skip(1))
        {
            window.Resize(width, height);
            AwaitSame(window, shots[(width, height)], $"{width}x{height} after the window was resized");
        }

        window.Resize(DefaultSize.Width, DefaultSize.Height);
        AwaitSame(window, shots[DefaultSize], "the default size again");
        window.Key("F11");
        RgbaImage full = window.WaitForPicture(
            image => (image.Width, image.Height) == (VirtualDesktop.ScreenWidth, VirtualDesktop.ScreenHeight) && FillsTheWindow(image),
            "the window to fill the screen after F11, the view reaching every edge");
        if (level != null) AssertDisplayWhereTheLayoutPutsIt(full);
        window.Key("F11");
        AwaitSame(window, shots[DefaultSize], "the default size after F11 a second time");
    }

    /// <summary>
    /// Under a display scale of two a window asked for at 540x960 has twice the pixels, and the
    /// view fills them: the level's display stands where the layout puts it in the larger frame,
    /// and the picture, halved, is the one the window shows at scale one.
    /// </summary>
    [SkippableFact]
    public void UnderADisplayScaleOfTwoTheViewFillsTheLargerFramebuffer()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        Skip.If(HostProcess.FindOnPath("xrdb") == null, "xrdb is not installed here (x11-xserver-utils)");
        string folder = HostProcess.TempFolder();
        string scaled = Path.Combine(folder, "scaled.png"), plain = Path.Combine(folder, "plain.png");
        string[] level = { "--frames", Frames(1), "--window-size", Size(DefaultSize) };

        Task<HostProcess.Result> atTwo = Task.Run(() => VirtualDesktop.RunHostAlone(
            SceneArguments(1, HostProcess.SwayOffDataFolder()).Concat(level).Append("--screenshot").Append(scaled), "Xft.dpi: 192"));
        HostProcess.Result atOne = VirtualDesktop.RunHostAlone(SceneArguments(1, HostProcess.SwayOffDataFolder()).Concat(level).Append("--screenshot").Append(plain));

        Assert.True(atTwo.Result.ExitCode == 0 && atOne.ExitCode == 0, atTwo.Result.Error + atOne.Error);
        RgbaImage big = RgbaImage.ReadPng(scaled), small = RgbaImage.ReadPng(plain);
        Assert.Equal((DefaultSize.Width * 2, DefaultSize.Height * 2), (big.Width, big.Height));
        AssertDisplayWhereTheLayoutPutsIt(big);
        Assert.True(MeanDifference(Halved(big), small) < 6, $"halved, the scaled picture differs from the plain one by {MeanDifference(Halved(big), small):0.0} a channel");
    }

    [SkippableFact]
    public void LosingTheFocusPausesALevelAndThePauseScreenIsUpWhenTheFocusComesBack()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string data = HostProcess.SwayOffDataFolder();
        LayoutProbe.Element card = LayoutProbe.Of(1, "PauseScreen/Card")["PauseScreen/Card"];
        LayoutProbe.Element bar = LayoutProbe.Of(1, "TopBar")["TopBar"];

        using HostWindow window = _desktop.StartHost(SceneArguments(1, data).Concat(new[] { "--window-size", Size(DefaultSize) }));
        window.WaitForPicture(image => Shows(image, bar, 0.35), "the level's top bar");
        Assert.False(Shows(window.Grab(), card, 0.5), "the pause screen is up before the focus went away");

        using System.Diagnostics.Process other = _desktop.StartProgram("xlogo");
        string otherWindow = "";
        VirtualDesktop.WaitFor(() => (otherWindow = FindWindow("xlogo")) != "", "another window to show");
        _desktop.Run("xdotool", "windowactivate", "--sync", otherWindow);
        Thread.Sleep(500);
        window.Activate();

        window.WaitForPicture(image => Shows(image, card, 0.5), "the pause screen once the focus came back");
        other.Kill();
    }

    /// <summary>The first start on a landscape monitor opens a 16:9 window two thirds of its height, centred.</summary>
    [SkippableFact]
    public void TheFirstStartSizesTheWindowToTheMonitor()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        WoffinEngine.Input.WindowGeometry expected = WoffinDesktop.Window.WindowPlacement.FirstStart(new(0, 0, VirtualDesktop.ScreenWidth, VirtualDesktop.ScreenHeight));

        using HostWindow window = _desktop.StartHost(new[] { "--data-dir", HostProcess.TempFolder(), "--seed", "1" });

        window.WaitForPicture(image => (image.Width, image.Height) == (expected.Width, expected.Height) && FillsTheWindow(image), $"the first window at {expected.Width}x{expected.Height}");
    }

    [SkippableFact]
    public void AQuickClickCountsAsSoonAsTheMenuShows()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        IReadOnlyDictionary<string, LayoutProbe.Element> home = LayoutProbe.Of(null, "Main/Buttons/Options", "Options/Card");
        LayoutProbe.Element button = home["Main/Buttons/Options"];
        var (x, y, width, height) = button.InWindow(DefaultSize.Width, DefaultSize.Height);

        using HostWindow window = _desktop.StartHost(new[] { "--data-dir", HostProcess.TempFolder(), "--seed", "1", "--window-size", Size(DefaultSize) });
        window.WaitForPicture(image => Shows(image, button, 0.6), "the Options button to show");
        window.Tap(x + width / 2, y + height / 2);

        window.WaitForPicture(image => Shows(image, home["Options/Card"], 0.6), "the options card after one quick click", seconds: 5);
    }

    [SkippableFact]
    public void AFaultyLevelFileIsShownOnTheHomeScreenAndTheGameGoesOn()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string folder = HostProcess.TempFolder();
        string level = Path.Combine(folder, "mine.level");
        File.WriteAllText(level, "type: DestroyBricks\nroom: Shelter\ngrid:\n..Q.......\n");
        string shot = Path.Combine(folder, "shot.png");

        HostProcess.Result result = _desktop.RunHost(new[] { "--level-file", level, "--screenshot", shot, "--frames", "60", "--data-dir", Path.Combine(folder, "data") });

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.StartsWith(level + ":4:3:", result.Error.Trim());
        LayoutProbe.Element card = LayoutProbe.Of(null, "Notice/Card")["Notice/Card"];
        Assert.True(Shows(RgbaImage.ReadPng(shot), card, 0.6), "the home screen does not show the notice card");
    }

    [SkippableFact]
    public void AnUnwritableDataFolderIsShownOnTheHomeScreenAndTheGameGoesOn()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string folder = HostProcess.TempFolder();
        File.WriteAllText(Path.Combine(folder, "file"), "a file where the data folder's parent should be");
        string shot = Path.Combine(folder, "shot.png");

        HostProcess.Result result = _desktop.RunHost(new[] { "--screenshot", shot, "--frames", "60", "--data-dir", Path.Combine(folder, "file", "data") });

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("cannot be locked", result.Error);
        LayoutProbe.Element card = LayoutProbe.Of(null, "Notice/Card")["Notice/Card"];
        Assert.True(Shows(RgbaImage.ReadPng(shot), card, 0.6), "the home screen does not show the notice card");
    }

    /// <summary>The game's own screenshots of the scene at each size, taken side by side, each game with a data folder of its own.</summary>
    private Dictionary<(int, int), RgbaImage> Screenshots(int? level, (int Width, int Height)[] sizes)
    {
        Task<(int Width, int Height, RgbaImage Shot)>[] runs = sizes.Select(size => Task.Run(() =>
        {
            string file = Path.Combine(HostProcess.TempFolder(), $"shot-{Size(size)}.png");
            string[] screenshot = { "--screenshot", file, "--frames", Frames(level), "--window-size", Size(size) };
            HostProcess.Result result = VirtualDesktop.RunHostAlone(SceneArguments(level, HostProcess.SwayOffDataFolder()).Concat(screenshot));
            Assert.True(result.ExitCode == 0, $"the screenshot at {Size(size)} failed:\n{result.Error}");
            return (size.Width, size.Height, RgbaImage.ReadPng(file));
        })).ToArray();
        Task.WaitAll(runs);
        return runs.ToDictionary(run => (run.Result.Width, run.Result.Height), run => run.Result.Shot);
    }

    private RgbaImage AwaitSame(HostWindow window, RgbaImage shot, string when)
    {
        int best = int.MaxValue;
        try
        {
            return window.WaitForPicture(grab =>
            {
                int differing = Differing(grab, shot);
                best = Math.Min(best, differing);
                return differing == 0;
            }, $"the window to show the game's screenshot at {when}");
        }
        catch (TimeoutException e)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message} At best {best} pixels differed.");
        }
    }

    private static RgbaImage Halved(RgbaImage image)
    {
        int width = image.Width / 2, height = image.Height / 2;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < 2; dy++)
                    {
                        for (int dx = 0; dx < 2; dx++) sum += image.Rgba[((2 * y + dy) * image.Width + 2 * x + dx) * 4 + c];
                    }
                    rgba[(y * width + x) * 4 + c] = (byte)(sum / 4);
                }
            }
        }
        return RgbaImage.FromRgba(width, height, rgba);
    }

    /// <summary>The mean absolute difference of the colour channels of two pictures of one size.</summary>
    internal static double MeanDifference(RgbaImage a, RgbaImage b)
    {
        long sum = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4) sum += Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
        return sum / (a.Rgba.Length / 4 * 3.0);
    }

    /// <summary>Pixels that differ between two pictures; every pixel when their sizes differ.</summary>
    private static int Differing(RgbaImage a, RgbaImage b)
    {
        if ((a.Width, a.Height) != (b.Width, b.Height)) return Math.Max(a.Width * a.Height, b.Width * b.Height);
        int differing = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            if (a.Rgba[i] != b.Rgba[i] || a.Rgba[i + 1] != b.Rgba[i + 1] || a.Rgba[i + 2] != b.Rgba[i + 2]) differing++;
        }
        return differing;
    }

    /// <summary>The top bar, the hearts and the pause button stand where the game's layout puts them in a window of the picture's size.</summary>
    private static void AssertDisplayWhereTheLayoutPutsIt(RgbaImage grab)
    {
        IReadOnlyDictionary<string, LayoutProbe.Element> layout = LayoutProbe.Of(1, (grab.Width, grab.Height), "TopBar", "Heart0", "Heart1", "PauseButton");
        Assert.True(Shows(grab, layout["TopBar"], 0.35), $"no top bar where the layout puts it at {grab.Width}x{grab.Height}");
        Assert.True(Shows(grab, layout["Heart0"], 0.25, inner: 0.5), $"no first heart where the layout puts it at {grab.Width}x{grab.Height}");
        Assert.True(Shows(grab, layout["Heart1"], 0.25, inner: 0.5), $"no second heart where the layout puts it at {grab.Width}x{grab.Height}");
        Assert.True(Shows(grab, layout["PauseButton"], 0.5), $"no pause button where the layout puts it at {grab.Width}x{grab.Height}");
    }

    /// <summary>The view reaches every edge: no strip along an edge is the plain colour behind the view, nor the white of a window not drawn yet.</summary>
    private static bool FillsTheWindow(RgbaImage grab)
    {
        const int strip = 8;
        (int X, int Y, int Width, int Height)[] edges =
        {
            (0, 0, strip, grab.Height), (grab.Width - strip, 0, strip, grab.Height),
            (0, 0, grab.Width, strip), (0, grab.Height - strip, grab.Width, strip),
        };
        foreach ((int x, int y, int width, int height) in edges)
        {
            if (grab.ShareNear(x, y, width, height, ClearBackground, 0) >= 0.05) return false;
            if (grab.ShareNear(x, y, width, height, ColorF.White, 0) >= 0.5) return false;
        }
        return true;
    }

    /// <summary>At least share of the element's rectangle (or its middle part) has the element's colour.</summary>
    internal static bool Shows(RgbaImage image, LayoutProbe.Element element, double share, double inner = 1.0)
    {
        var (x, y, width, height) = element.InWindow(image.Width, image.Height);
        int insetX = (int)(width * (1 - inner) / 2), insetY = (int)(height * (1 - inner) / 2);
        return image.ShareNear(x + insetX, y + insetY, width - 2 * insetX, height - 2 * insetY, element.Color, Tolerance) >= share;
    }


    private string FindWindow(string name)
    {
        try
        {
            return _desktop.Run("xdotool", "search", "--onlyvisible", "--class", name).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    /// <summary>A data folder whose options turn the camera's sway off, so a level's picture holds still.</summary>

    private static string[] SceneArguments(int? level, string data) =>
        level == null ? new[] { "--data-dir", data, "--seed", "1" } : new[] { "--level", level.Value.ToString(), "--data-dir", data, "--seed", "1" };

    private static string Frames(int? level) => (level == null ? HomeFrames : LevelFrames).ToString();

    private static string Size((int Width, int Height) size) => $"{size.Width}x{size.Height}";
}
