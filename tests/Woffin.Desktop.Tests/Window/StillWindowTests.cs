namespace WoffinDesktop.Tests.Window;

/// <summary>
/// A screen where nothing moves is not drawn again frame after frame, yet the window keeps
/// showing it whole: covered by another window and uncovered, it is drawn again at once (paused
/// by the mouse, so no focus ring breathes; the focus stays with the game throughout, so nothing
/// on the screen itself changes; and the X server keeps no copy of the covered picture).
/// </summary>
[Collection(UncoveringWindowCollection.Name)]
public sealed class StillWindowTests
{
    private readonly VirtualDesktop _desktop;

    public StillWindowTests(DesktopWithoutBackingStore desktop) => _desktop = desktop;

    [SkippableFact]
    public void APauseScreenCoveredByAnotherWindowIsDrawnAgainOnceUncovered()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        LayoutProbe.Element card = LayoutProbe.Of(1, "PauseScreen/Card")["PauseScreen/Card"];
        IReadOnlyDictionary<string, LayoutProbe.Element> level = LayoutProbe.Of(1, "TopBar", "PauseButton");
        using HostWindow window = _desktop.StartHost(new[] { "--level", "1", "--data-dir", HostProcess.SwayOffDataFolder(), "--seed", "1", "--window-size", "540x960" });
        RgbaImage playing = window.WaitForPicture(image => PresentedWindowTests.Shows(image, level["TopBar"], 0.35), "the level's top bar");
        var (x, y, width, height) = level["PauseButton"].InWindow(playing.Width, playing.Height);
        window.Tap(x + width / 2, y + height / 2);
        window.WaitForPicture(image => PresentedWindowTests.Shows(image, card, 0.5), "the pause screen");
        Thread.Sleep(500);
        RgbaImage paused = window.Grab();

        using System.Diagnostics.Process other = _desktop.StartProgram("xlogo", "-geometry", $"{paused.Width}x{paused.Height}");
        string otherWindow = "";
        VirtualDesktop.WaitFor(() => (otherWindow = Find("xlogo")) != "", "another window to show");
        window.Activate();
        string[] at = _desktop.Run("xdotool", "getwindowgeometry", "--shell", window.Id).Split('\n').Where(line => line.StartsWith('X') || line.StartsWith('Y')).ToArray();
        _desktop.Run("xdotool", "windowmove", "--sync", otherWindow, at[0][2..], at[1][2..]);
        _desktop.Run("xdotool", "windowraise", otherWindow);
        window.WaitForPicture(image => PresentedWindowTests.MeanDifference(image, paused) > 10, "the other window to cover the game's");

        other.Kill();
        other.WaitForExit();
        window.WaitForPicture(image => PresentedWindowTests.MeanDifference(image, paused) < 1, "the pause screen drawn again once uncovered", seconds: 5);
    }

    private string Find(string name)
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
}
