/*
 * Drives the level editor in a running host window with xdotool mouse and key input, and judges
 * the result by the text of the level file it saves. Each test first probes the home and editor
 * scenes headless for element rectangles and colours, then starts the host on a data folder and
 * taps from the home menu to the editor, waiting for each screen by colour. Input goes out as
 * separate commands, so the short sleeps between them give the window time to take in one before
 * the next.
 */
namespace WoffinDesktop.Tests.Window;

/// <summary>The level editor in the real window: reached from the home screen, painted with real mouse input, named with real keys, its shortcuts pressed, saved.</summary>
[Collection(EditingWindowCollection.Name)]
public sealed class EditorWindowTests
{
    /// <summary>
    /// Shared by the host's --window-size, the element rectangles and the picture check. The tests
    /// probe the layout without giving a size, so these must equal LayoutProbe's DefaultWidth and
    /// DefaultHeight, or the taps would miss.
    /// </summary>
    private const int Width = 540, Height = 960;

    /// <summary>The frame of the palette's chosen piece.</summary>
    private static readonly WoffinEngine.Visuals.ColorF Chosen = UiKit.Accent;
    private readonly VirtualDesktop _desktop;

    public EditorWindowTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableFact]
    public void CellsPaintedWithTheMouseAndTheNameTypedAreSavedInTheLevelFile()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        IReadOnlyDictionary<string, LayoutProbe.Element> home = LayoutProbe.Of(null, "Main/Buttons/MyLevels", "MyLevels/Card/NewLevel");
        IReadOnlyDictionary<string, LayoutProbe.Element> editor = LayoutProbe.InScene(GameScenes.EditorPath,
            "Grid/Cell 0,1", "Grid/Cell 0,4", "Grid/Cell 2,5", "Tray/Palette/Piece #", "TopBar/Save", "TopBar/Title", "Tray/Status");
        string data = HostProcess.TempFolder();

        using HostWindow window = _desktop.StartHost(new[] { "--data-dir", data, "--window-size", $"{Width}x{Height}" });
        window.WaitForPicture(image => Shows(image, home["Main/Buttons/MyLevels"]), "the My levels button");
        TapUntil(window, home["Main/Buttons/MyLevels"], image => Shows(image, home["MyLevels/Card/NewLevel"]), "the New level button");
        TapUntil(window, home["MyLevels/Card/NewLevel"], image => Shows(image, editor["TopBar/Save"]), "the editor's Save button");

        (int startX, int startY) = Centre(editor["Grid/Cell 0,1"]);
        (int endX, int endY) = Centre(editor["Grid/Cell 0,4"]);
        _desktop.Run("xdotool", "mousemove", "--window", window.Id, Text(startX), Text(startY), "mousedown", "1");
        // Twelve moves 40 ms apart carry the held button along row 0. Multiplying before dividing
        // makes step 12 land exactly on the end cell's centre, whatever integer division drops on
        // the way.
        for (int step = 1; step <= 12; step++)
        {
            Thread.Sleep(40);
            _desktop.Run("xdotool", "mousemove", "--window", window.Id, Text(startX + (endX - startX) * step / 12), Text(startY + (endY - startY) * step / 12));
        }
        Thread.Sleep(100);
        _desktop.Run("xdotool", "mouseup", "1");
        Thread.Sleep(150);
        LayoutProbe.Element stone = editor["Tray/Palette/Piece #"];
        // The choice shows as a frame at the piece's edge, so the same rectangle is checked for
        // the frame's colour in a band only 2% in, not at the default quarter.
        TapUntil(window, stone, image => Shows(image, stone with { Color = Chosen }, inset: 0.02), "the stone to be chosen in the palette");
        Tap(window, editor["Grid/Cell 2,5"]);
        Tap(window, editor["TopBar/Title"]);
        // The text is typed into whichever window is active, so this one is activated, and waited
        // for, first.
        _desktop.Run("xdotool", "windowactivate", "--sync", window.Id, "type", "--delay", "60", "Yard 2");
        window.Key("Return");
        Thread.Sleep(150);
        Tap(window, editor["TopBar/Save"]);

        string saved = Path.Combine(data, PlayerLevelFolder.FolderName, "My level 1.level");
        VirtualDesktop.WaitFor(() => File.Exists(saved), "the level to be saved in " + PlayerLevelFolder.FolderName);
        // The drag over columns 1 to 4 of row 0 gives .1111....., the tap on cell 2,5 puts # in
        // the sixth column of the third row, and no row after the last painted one is expected.
        // The typed name goes into the text, while the file is still called My level 1.
        Assert.Equal("name: Yard 2\ntype: DestroyBricks\nroom: Shelter\ngrid:\n.1111.....\n..........\n.....#....\n", File.ReadAllText(saved));
    }

    /// <summary>A drag the window samples only at its two ends paints the whole row between them; Ctrl+Z takes back a second one and Ctrl+S saves.</summary>
    [SkippableFact]
    public void AFastDragPaintsEveryCellItCrossedAndCtrlShortcutsUndoAndSave()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        IReadOnlyDictionary<string, LayoutProbe.Element> home = LayoutProbe.Of(null, "Main/Buttons/MyLevels", "MyLevels/Card/NewLevel");
        IReadOnlyDictionary<string, LayoutProbe.Element> editor = LayoutProbe.InScene(GameScenes.EditorPath,
            "Grid/Cell 1,0", "Grid/Cell 1,9", "Grid/Cell 3,0", "Grid/Cell 3,9", "TopBar/Save");
        string data = HostProcess.TempFolder();

        using HostWindow window = _desktop.StartHost(new[] { "--data-dir", data, "--window-size", $"{Width}x{Height}" });
        window.WaitForPicture(image => Shows(image, home["Main/Buttons/MyLevels"]), "the My levels button");
        TapUntil(window, home["Main/Buttons/MyLevels"], image => Shows(image, home["MyLevels/Card/NewLevel"]), "the New level button");
        TapUntil(window, home["MyLevels/Card/NewLevel"], image => Shows(image, editor["TopBar/Save"]), "the editor's Save button");

        FastDrag(window, editor["Grid/Cell 1,0"], editor["Grid/Cell 1,9"]);
        FastDrag(window, editor["Grid/Cell 3,0"], editor["Grid/Cell 3,9"]);
        Chord(window, "ctrl+z");
        Chord(window, "ctrl+s");

        string saved = Path.Combine(data, PlayerLevelFolder.FolderName, "My level 1.level");
        VirtualDesktop.WaitFor(() => File.Exists(saved), "the level to be saved in " + PlayerLevelFolder.FolderName);
        // Row 1 is filled from column 0 to 9. Row 3 was undone, so the grid ends at row 1, and
        // with no name typed there is no name line.
        Assert.Equal("type: DestroyBricks\nroom: Shelter\ngrid:\n..........\n1111111111\n", File.ReadAllText(saved));
    }

    /// <summary>Holds the keys together for a moment, as a player's fingers do, and lets go.</summary>
    private void Chord(HostWindow window, string keys)
    {
        // One xdotool call runs the chain in order: activate, keys down, 0.1 s held, keys up.
        _desktop.Run("xdotool", "windowactivate", "--sync", window.Id, "keydown", keys, "sleep", "0.1", "keyup", keys);
        Thread.Sleep(150);
    }

    /// <summary>Presses on one element, moves to the other in one jump and lets go there.</summary>
    private void FastDrag(HostWindow window, LayoutProbe.Element from, LayoutProbe.Element to)
    {
        (int startX, int startY) = Centre(from);
        (int endX, int endY) = Centre(to);
        _desktop.Run("xdotool", "mousemove", "--window", window.Id, Text(startX), Text(startY), "mousedown", "1");
        Thread.Sleep(100);
        _desktop.Run("xdotool", "mousemove", "--window", window.Id, Text(endX), Text(endY));
        Thread.Sleep(100);
        _desktop.Run("xdotool", "mouseup", "1");
        Thread.Sleep(150);
    }

    private static (int X, int Y) Centre(LayoutProbe.Element element)
    {
        (int x, int y, int width, int height) = element.InWindow(Width, Height);
        return (x + width / 2, y + height / 2);
    }

    private static void Tap(HostWindow window, LayoutProbe.Element element)
    {
        (int x, int y) = Centre(element);
        window.Tap(x, y);
        Thread.Sleep(150);
    }

    /// <summary>Taps the element until the window shows what the tap brings (a tap while a curtain still lifts is lost, as for a player).</summary>
    private static void TapUntil(HostWindow window, LayoutProbe.Element element, Func<RgbaImage, bool> shown, string what)
    {
        // The first three timeouts lead to another tap; on the fourth the filter is false and the
        // TimeoutException reaches the test, after about 12 seconds of waiting.
        for (int attempt = 1; ; attempt++)
        {
            Tap(window, element);
            try
            {
                window.WaitForPicture(shown, what, seconds: 3);
                return;
            }
            catch (TimeoutException) when (attempt < 4)
            {
            }
        }
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Most of a band inside the element's edge (a quarter of the way in, by default) shows its colour.</summary>
    private static bool Shows(RgbaImage image, LayoutProbe.Element element, double inset = 0.25)
    {
        // The rectangle below holds only for this size, so a picture of another size counts as not
        // showing the element yet.
        if (image.Width != Width || image.Height != Height) return false;
        (int x, int y, int width, int height) = element.InWindow(Width, Height);
        int near = 0, all = 0;
        // For a 200 × 100 element at the default inset, the band starts 50 px in and 25 px down,
        // is 100 wide and 10 tall, and more than 500 of its 1000 pixels must match.
        int top = y + (int)(height * inset), left = x + (int)(width * inset);
        for (int py = top; py < top + Math.Max(2, height / 10); py++)
        {
            for (int px = left; px < x + width - (int)(width * inset); px++)
            {
                (byte r, byte g, byte b) = image.At(px, py);
                all++;
                if (Math.Abs(r - element.Color.R * 255) < 40 && Math.Abs(g - element.Color.G * 255) < 40 && Math.Abs(b - element.Color.B * 255) < 40) near++;
            }
        }
        return all > 0 && near > all / 2;
    }
}
