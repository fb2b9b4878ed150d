namespace WoffinDesktop.Tests.Window;

/// <summary>The level editor in the real window: reached from the home screen, painted with real mouse input, saved.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWindowTests
{
    private const int Width = 540, Height = 960;
    private readonly VirtualDesktop _desktop;

    public EditorWindowTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableFact]
    public void CellsPaintedWithTheMouseAreSavedInTheLevelFile()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        IReadOnlyDictionary<string, LayoutProbe.Element> home = LayoutProbe.Of(null, "Main/MyLevels", "MyLevels/Card/NewLevel");
        IReadOnlyDictionary<string, LayoutProbe.Element> editor = LayoutProbe.InScene(GameScenes.EditorPath,
            "Grid/Cell 0,1", "Grid/Cell 0,4", "Grid/Cell 2,5", "Tray/Piece #", "TopBar/Save", "Tray/Status");
        string data = HostProcess.TempFolder();

        using HostWindow window = _desktop.StartHost(new[] { "--data-dir", data, "--window-size", $"{Width}x{Height}" });
        window.WaitForPicture(image => Shows(image, home["Main/MyLevels"]), "the My levels button");
        Tap(window, home["Main/MyLevels"]);
        window.WaitForPicture(image => Shows(image, home["MyLevels/Card/NewLevel"]), "the New level button");
        Tap(window, home["MyLevels/Card/NewLevel"]);
        window.WaitForPicture(image => Shows(image, editor["TopBar/Save"]), "the editor's Save button");

        (int startX, int startY) = Centre(editor["Grid/Cell 0,1"]);
        (int endX, int endY) = Centre(editor["Grid/Cell 0,4"]);
        _desktop.Run("xdotool", "mousemove", "--window", window.Id, Text(startX), Text(startY), "mousedown", "1");
        for (int step = 1; step <= 12; step++)
        {
            Thread.Sleep(40);
            _desktop.Run("xdotool", "mousemove", "--window", window.Id, Text(startX + (endX - startX) * step / 12), Text(startY + (endY - startY) * step / 12));
        }
        Thread.Sleep(100);
        _desktop.Run("xdotool", "mouseup", "1");
        Tap(window, editor["Tray/Piece #"]);
        Tap(window, editor["Grid/Cell 2,5"]);
        Tap(window, editor["TopBar/Save"]);

        string saved = Path.Combine(data, PlayerLevelFolder.FolderName, "My level 1.level");
        VirtualDesktop.WaitFor(() => File.Exists(saved), "the level to be saved in " + PlayerLevelFolder.FolderName);
        Assert.Equal("type: DestroyBricks\nroom: Shelter\ngrid:\n.1111.....\n..........\n.....#....\n", File.ReadAllText(saved));
    }

    private static (int X, int Y) Centre(LayoutProbe.Element element)
    {
        (int x, int y, int width, int height) = element.InWindow(Width, Height);
        return (x + width / 2, y + height / 2);
    }

    private void Tap(HostWindow window, LayoutProbe.Element element)
    {
        (int x, int y) = Centre(element);
        window.Tap(x, y);
        Thread.Sleep(150);
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Most of the element's middle shows its own colour.</summary>
    private static bool Shows(RgbaImage image, LayoutProbe.Element element)
    {
        if (image.Width != Width || image.Height != Height) return false;
        (int x, int y, int width, int height) = element.InWindow(Width, Height);
        int near = 0, all = 0;
        for (int py = y + height / 4; py < y + height * 3 / 4; py++)
        {
            for (int px = x + width / 4; px < x + width * 3 / 4; px++)
            {
                (byte r, byte g, byte b) = image.At(px, py);
                all++;
                if (Math.Abs(r - element.Color.R * 255) < 40 && Math.Abs(g - element.Color.G * 255) < 40 && Math.Abs(b - element.Color.B * 255) < 40) near++;
            }
        }
        return all > 0 && near > all / 2;
    }
}
