/*
 * Plays one level through two players and a server, with the desktop window driven by taps at
 * positions taken from the game's own layout. The author's window shares the level and is closed
 * once the server lists it. A headless rival with a data folder of its own then records a run and
 * submits it. A second window on the author's folder goes from the shared list to the leaderboard
 * to the replay. Each stage waits for proof of the one before: a picture, the server's count or an
 * exit code.
 */
using System.Text.Json;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Tests.Window;

/// <summary>
/// Woffin Online in the real window against the real service in a process of its own: a level
/// shared from My levels is played by a second player headless, whose verified run the first
/// player finds on the level's leaderboard in Shared levels and watches in the replay viewer.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OnlineWindowTests
{
    /// <summary>
    /// Written out for both players, so the run the rival records is of the same level the author
    /// shares.
    /// </summary>
    private const string Level = "# The park\ntype: HitCounter\nroom: Park\ncoins: 0\npowerups: 0\ntophit: 0\nhits: 3\ngrid:\n..........\n....C.....\n..........\n.11#..#11.\n";
    private static readonly ColorF ViewerBar = new(16 / 255f, 18 / 255f, 28 / 255f);

    private readonly VirtualDesktop _desktop;

    public OnlineWindowTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableFact]
    public void ALevelSharedFromMyLevelsIsPlayedByAnotherAndTheirRunIsWatchedFromItsLeaderboard()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        using ServerProcess server = ServerProcess.Start();
        string author = HostProcess.TempFolder();
        Directory.CreateDirectory(Path.Combine(author, PlayerLevelFolder.FolderName));
        File.WriteAllText(Path.Combine(author, PlayerLevelFolder.FolderName, "Park.level"), Level);
        // These places hold for both windows because the arguments below fix the window at the
        // probe's default size; a window of another size would be tapped in the wrong spots.
        IReadOnlyDictionary<string, LayoutProbe.Element> home = LayoutProbe.Of(null, "Main/Buttons/MyLevels", "Main/Buttons/SharedLevels", "MyLevels/Card/Rows/Row1/More", "LevelCard/Card/Share",
            "SharedLevels/Card/Row1/Scores", "Leaderboard/Card/Place1/Watch");
        string[] arguments = { "--data-dir", author, "--server", server.Address, "--window-size", $"{LayoutProbe.DefaultWidth}x{LayoutProbe.DefaultHeight}" };

        using (HostWindow window = _desktop.StartHost(arguments))
        {
            window.WaitForPicture(image => LayoutProbe.Shows(image, home["Main/Buttons/MyLevels"], 0.4), "the My levels button");
            TapUntil(window, home["Main/Buttons/MyLevels"], image => LayoutProbe.Shows(image, home["MyLevels/Card/Rows/Row1/More"], 0.4), "the level's … button");
            TapUntil(window, home["MyLevels/Card/Rows/Row1/More"], image => LayoutProbe.Shows(image, home["LevelCard/Card/Share"], 0.4), "the level card's Share button");
            // One tap without a retry, since its success is read from the server's count and not
            // from the picture.
            Tap(window, home["LevelCard/Card/Share"]);
            // The window must stay open until the level is listed, as leaving the block disposes
            // of it.
            VirtualDesktop.WaitFor(() => Listed(server) == 1, "the level to be checked by the game, sent, and listed by the server", seconds: 120);
        }

        string rival = HostProcess.TempFolder();
        string level = Path.Combine(rival, "park.level"), run = Path.Combine(rival, "park.replay");
        File.WriteAllText(level, Level);
        // The run is recorded to a file first and sent by a separate process, so a failed game and
        // a refused run fail at different asserts.
        HostProcess.Result played = HostProcess.Run(new[] { "--headless", "--autoplay", "--level-file", level, "--seed", "4", "--data-dir", rival, "--record", run });
        Assert.True(played.ExitCode == 0, played.Error);
        HostProcess.Result submitted = HostProcess.Run(new[] { "--headless", "--submit", run, "--server", server.Address, "--data-dir", rival });
        Assert.True(submitted.ExitCode == 0, submitted.Output + submitted.Error);
        Assert.StartsWith("status=verified run=", submitted.Output);

        using (HostWindow window = _desktop.StartHost(arguments))
        {
            window.WaitForPicture(image => LayoutProbe.Shows(image, home["Main/Buttons/SharedLevels"], 0.4), "the Shared levels button");
            TapUntil(window, home["Main/Buttons/SharedLevels"], image => LayoutProbe.Shows(image, home["SharedLevels/Card/Row1/Scores"], 0.4), "the shared level's Scores button");
            TapUntil(window, home["SharedLevels/Card/Row1/Scores"], image => LayoutProbe.Shows(image, home["Leaderboard/Card/Place1/Watch"], 0.4), "the first place's Watch button");
            TapUntil(window, home["Leaderboard/Card/Place1/Watch"], ShowsTheViewerBar, "the viewer's bar over the run");
        }
    }

    private static int Listed(ServerProcess server) =>
        JsonDocument.Parse(server.Get("/api/levels?sort=newest")).RootElement.GetProperty("total").GetInt32();

    /// <summary>
    /// The bar is looked for in a patch at the left of the canvas, from 1760 to 1910 down its 1920
    /// units, and 60% of it must have the bar's colour.
    /// </summary>
    private static bool ShowsTheViewerBar(RgbaImage image) =>
        LayoutProbe.Shows(image, new LayoutProbe.Element(new WoffinEngine.Ui.RectF(0f, 1920f - 160f, 300f, 150f), ViewerBar), 0.6);

    /// <summary>
    /// Aims at the element's middle: one at x 100 and 80 wide is tapped at 140. The short sleep
    /// gives the window time to take the tap before the next step.
    /// </summary>
    private static void Tap(HostWindow window, LayoutProbe.Element element)
    {
        (int x, int y, int width, int height) = element.InWindow(LayoutProbe.DefaultWidth, LayoutProbe.DefaultHeight);
        window.Tap(x + width / 2, y + height / 2);
        Thread.Sleep(150);
    }

    /// <summary>Taps until the window shows what the tap brings (a tap while the curtain lifts is lost, as a player's would be).</summary>
    private static void TapUntil(HostWindow window, LayoutProbe.Element element, Func<RgbaImage, bool> shown, string what)
    {
        // The first three timeouts are swallowed and the fourth leaves the loop as the test's
        // failure, so there are at most four taps with 5 seconds each. A picture that comes too
        // late gets another tap in the same place, so the target should bear being tapped twice.
        for (int attempt = 1; ; attempt++)
        {
            Tap(window, element);
            try
            {
                window.WaitForPicture(shown, what, seconds: 5);
                return;
            }
            catch (TimeoutException) when (attempt < 4)
            {
            }
        }
    }
}
