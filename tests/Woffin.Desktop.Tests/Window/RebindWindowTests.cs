using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinDesktop.Tests.Window;

/// <summary>A key rebound on the Controls page with real input, saved, and steering in the next run (before the launch it turns the aim).</summary>
[Collection(EditingWindowCollection.Name)]
public sealed class RebindWindowTests
{
    internal const int Width = 540, Height = 960;
    private const string KeysCell = "ControlsPage/Card/RowSteerLeft/Keys";
    private readonly VirtualDesktop _desktop;

    public RebindWindowTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableFact]
    public void AKeyReboundOnTheControlsPageSteersInPlay()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        IReadOnlyDictionary<string, LayoutProbe.Element> home = HomeOpen(new[] { "Options", "ControlsPage", "ControlCapture" },
            "Main/Buttons/Options", "Options/Card/Rows/ControlsRow/Controls", KeysCell, "ControlCapture/Card");
        IReadOnlyDictionary<string, LayoutProbe.Element> level = LayoutProbe.Of(1, (Width, Height), "TopBar");
        string data = HostProcess.SwayOffDataFolder();

        using (HostWindow window = _desktop.StartHost(new[] { "--data-dir", data, "--window-size", $"{Width}x{Height}" }))
        {
            TapUntil(window, home["Main/Buttons/Options"], home["Options/Card/Rows/ControlsRow/Controls"]);
            TapUntil(window, home["Options/Card/Rows/ControlsRow/Controls"], home[KeysCell]);
            TapUntil(window, home[KeysCell], home["ControlCapture/Card"]);
            window.Key("j");
            window.WaitForPicture(image => !PresentedWindowTests.Shows(image, home["ControlCapture/Card"], 0.9), "the capture to close");
            VirtualDesktop.WaitFor(() => File.ReadAllText(Path.Combine(data, "settings.json")).Contains("SteerLeft=Key.J,Key.A"), "the new key to be saved");
        }

        using HostWindow play = _desktop.StartHost(new[] { "--level", "1", "--data-dir", data, "--seed", "1", "--window-size", $"{Width}x{Height}" });
        play.WaitForPicture(image => PresentedWindowTests.Shows(image, level["TopBar"], 0.35), "the level's top bar");
        Thread.Sleep(2500);
        RgbaImage still = play.Grab();
        Hold(play, "Left");
        RgbaImage afterOldKey = play.Grab();
        Hold(play, "j");
        RgbaImage afterNewKey = play.Grab();
        double byOldKey = AimX(afterOldKey) - AimX(still), byNewKey = AimX(afterNewKey) - AimX(afterOldKey);
        Assert.True(Math.Abs(byOldKey) < 4 && byNewKey < -20, $"the aim moved {byOldKey:0.0} px by the old key, {byNewKey:0.0} px by the new one");
    }

    /// <summary>
    /// The home scene's elements as its layout puts them in the window, with the screens named
    /// shown first: a screen that is not shown is not laid out.
    /// </summary>
    internal static Dictionary<string, LayoutProbe.Element> HomeOpen(string[] screens, params string[] paths)
    {
        var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
        runtime.Ui.SetWindowSize(Width, Height);
        GameScenes.Register(runtime);
        runtime.StartScene(GameScenes.HomePath);
        runtime.Step(1f / 60f);
        foreach (string screen in screens) Find(runtime.ActiveScene!, screen).SetActive(true);
        runtime.Step(1f / 60f);
        var found = new Dictionary<string, LayoutProbe.Element>();
        foreach (string path in paths)
        {
            SceneObject obj = Find(runtime.ActiveScene!, path);
            found[path] = new LayoutProbe.Element(obj.Get<UiRect>()!.CanvasRect, obj.Get<Image>()!.Color);
        }
        return found;
    }

    private static SceneObject Find(Scene scene, string path)
    {
        string[] names = path.Split('/');
        var all = new List<UiRect>();
        scene.FindAll(all);
        foreach (UiRect rect in all)
        {
            if (rect.Owner.Name != names[0]) continue;
            Transform? at = rect.Owner.Transform;
            for (int i = 1; i < names.Length && at != null; i++) at = at.Find(names[i]);
            if (at != null) return at.Owner;
        }
        throw new InvalidOperationException("No object " + path);
    }

    /// <summary>
    /// Where the aim line points across the window: the mean column of its white dots, in the band
    /// of the board above the dog. Before the launch, steering turns the aim.
    /// </summary>
    private static double AimX(RgbaImage image)
    {
        long sum = 0, count = 0;
        for (int y = (int)(image.Height * 0.55); y < (int)(image.Height * 0.78); y++)
        {
            for (int x = 40; x < image.Width - 40; x++)
            {
                (byte r, byte g, byte b) = image.At(x, y);
                if (r < 235 || g < 235 || b < 235) continue;
                sum += x;
                count++;
            }
        }
        return count == 0 ? double.NaN : (double)sum / count;
    }

    private void Hold(HostWindow window, string key)
    {
        window.Activate();
        _desktop.Run("xdotool", "keydown", key);
        Thread.Sleep(700);
        _desktop.Run("xdotool", "keyup", key);
        Thread.Sleep(400);
    }

    /// <summary>Taps the element until the next one shows (a tap while a curtain still lifts is lost, as for a player).</summary>
    internal static void TapUntil(HostWindow window, LayoutProbe.Element element, LayoutProbe.Element next)
    {
        (int x, int y, int width, int height) = element.InWindow(Width, Height);
        for (int attempt = 1; ; attempt++)
        {
            window.Tap(x + width / 2, y + height / 2);
            try
            {
                window.WaitForPicture(image => PresentedWindowTests.Shows(image, next, 0.5), $"the next screen at {next.CanvasRect} {next.Color}", seconds: 3);
                return;
            }
            catch (TimeoutException) when (attempt < 4)
            {
            }
        }
    }
}
