using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

/// <summary>
/// Lays every menu screen out headless in a window of a given size at a text size, with every
/// text on it passed through a transform (a longer language's texts, or a stand-in for them), and
/// lists what is wrong: a control's focus ring over another control, a heading or the coin badge;
/// a control or text off the canvas or outside its card; a text that does not fit its box; buttons
/// too small to use; and, apart, the texts that had to shrink under the legibility floor to fit.
/// </summary>
public sealed class MenuLayoutCheck : IDisposable
{
    /// <summary>
    /// Buttons 40 pixels high in a 1280x720 window (canvas units measure half a pixel there and in
    /// a 540x960 one), and a margin of 16 pixels inside a card. Checked, like the floors of text,
    /// where no card is shrunk to fit (4:3 windows are the exception).
    /// </summary>
    private const float MinButtonHeight = 80f;
    private const float CardMargin = 32f;

    public static readonly (int Width, int Height)[] Windows = { (540, 960), (800, 1280), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080) };

    /// <summary>Each scene with menus and the names of its screens (in play, the in-level display's bar too).</summary>
    public static readonly Dictionary<string, string[]> Screens = new()
    {
        [GameScenes.HomePath] = new[] { "Main", "Chapters", "PlayConfirmation", "Training", "Options", "ControlsPage", "AccessibilityPage", "AssistsPage", "LanguagePage", "MyLevels", "LevelCard", "RateWindow", "Notice", "Challenges",
            "SharedLevels", "RateLevel", "OnlineSettings", "Leaderboard", "ShareLevel" },
        [GameScenes.EditorPath] = new[] { "Main", "Settings", "Check", "OpenLevel", "Confirm" },
        [GameScenes.LevelsListPath] = new[] { "LevelsList" },
        [GameScenes.GamePath] = new[] { "TopBar", "PauseScreen", "CompletedUi", "FailedUi" },
    };

    private readonly GameHarness _game = new();

    public MenuLayoutCheck()
    {
        GameScenes.Register(_game.Runtime);
        for (int i = 1; i <= 3; i++)
        {
            string path = System.IO.Path.Combine(PlayerLevelFolder.Folder(_game.DataFolder), $"My level {i}.level");
            Assert.Null(PlayerLevelFolder.Save(path, "type: DestroyBricks\nroom: Park\ngrid:\n111111....\n"));
        }
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Every screen of the scene at path in a window of width by height at the text size in per
    /// cent, its texts passed through transform: the faults of the layout, and the texts under
    /// the legibility floor.
    /// </summary>
    public (List<string> Faults, List<string> UnderFloor) Problems(string scenePath, int width, int height, int textSizePercent, Func<string, string> transform)
    {
        _game.Runtime.Ui.TextScale = textSizePercent / 100f;
        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.Runtime.StartScene(scenePath);
        if (scenePath == GameScenes.GamePath) _game.Step(60 * 4);
        else _game.RunUntil(() => _game.Runtime.Ui.Focus.Top is { } top && top.Owner.Name != "CurtainRoot", 60 * 6, "the curtain to lift");
        var faults = new List<string>();
        var underFloor = new List<string>();
        foreach (string name in Screens[scenePath]) Check(name, $"{name} at {width}x{height}, text {textSizePercent} %", transform, faults, underFloor);
        return (faults, underFloor);
    }

    /// <summary>Shows the screen named name alone over its scene's main screen and lists what is wrong with its layout.</summary>
    private void Check(string name, string at, Func<string, string> transform, List<string> problems, List<string> underFloor)
    {
        SceneObject screen = ScreenNamed(name);
        bool hidden = !screen.ActiveSelf;
        screen.SetActive(true);
        _game.Step(30);
        List<SceneObject> shown = ShowListRows(screen);
        shown.AddRange(ShowHiddenControls(screen));
        var labels = new List<Label>();
        screen.GetAllInChildren(labels);
        labels.RemoveAll(l => !l.IsLive || l.Text.Length == 0);
        var texts = labels.Select(l => l.Text).ToList();
        foreach (Label label in labels) label.Text = transform(label.Text);

        CanvasShape shape = _game.Runtime.Ui.Shape;
        var canvas = new RectF(0f, 0f, shape.Size.X, shape.Size.Y);
        RectF? card = screen.Transform.Find("Card")?.Owner.Get<UiRect>()?.CanvasRect;
        bool fullSize = !shape.IsLandscape || shape.Size.X >= 2559f;

        var controls = new List<UiControl>();
        screen.GetAllInChildren(controls);
        controls.RemoveAll(c => !c.IsLive);
        var obstacles = new List<(string Name, RectF Rect)>();
        // The editor's cells are the board's grid, each the box around its cell as the camera
        // shows it; those boxes lean on their neighbours', and their rings are drawn inside them.
        foreach (UiControl control in controls)
        {
            if (control.Owner.Get<EditorCell>() == null) obstacles.Add((control.Owner.Name, Rect(control)));
        }
        foreach (string fixedName in new[] { "Heading", "Coins" })
        {
            SceneObject? found = screen.Transform.Find("Card")?.Find(fixedName)?.Owner;
            if (found is { ActiveInHierarchy: true } && found.Get<Label>() is not { Text.Length: 0 }) obstacles.Add((fixedName, Rect(found)));
        }

        foreach (UiControl control in controls)
        {
            RectF rect = Rect(control);
            RectF ring = rect.Inflate(control.FocusRingInside ? 0f : UiFocus.RingReachCanvasUnits);
            string what = $"{at}: {Path(control.Owner, screen)}";
            foreach ((string otherName, RectF other) in obstacles)
            {
                if (other == rect || IsAbove(screen, control.Owner, otherName)) continue;
                if (ring.Overlaps(other)) problems.Add($"{what}'s focus ring {ring} lies over {otherName} {other}");
            }
            if (!Inside(canvas, rect)) problems.Add($"{what} {rect} is off the canvas {canvas}");
            if (fullSize && card is RectF c && !Inside(c.Inflate(-CardMargin), rect)) problems.Add($"{what} {rect} is not {CardMargin} inside its card {c}");
            if (fullSize && shape.IsLandscape && control.Owner.Get<EditorCell>() == null && rect.Height < MinButtonHeight - 0.5f) problems.Add($"{what} is {rect.Height} high");
        }

        float floor = _game.Runtime.Ui.TextFloor;
        foreach (Label label in labels)
        {
            UiRect rect = label.Owner.Get<UiRect>()!;
            string what = $"{at}: {Path(label.Owner, screen)} \"{label.Text}\"";
            TextLayout layout = label.LayoutInRect(_game.Runtime.Ui);
            if (layout.Width > rect.Width + 0.5f || layout.Height > rect.Height + 0.5f) problems.Add($"{what} takes {layout.Width:0}x{layout.Height:0} of its {rect.Width:0}x{rect.Height:0} box");
            float size = layout.FontSize * rect.CanvasScale.Y;
            if (fullSize && size < floor - 0.5f) underFloor.Add($"{what} is {size:0.#} high");
            if (fullSize && card is RectF c && !Inside(c.Inflate(-CardMargin), rect.CanvasRect)) problems.Add($"{what} {rect.CanvasRect} is not {CardMargin} inside its card {c}");
            if (label.Owner.GetInParent<UiControl>() != null) continue;
            RectF text = TextRect(label, rect, layout);
            foreach (UiControl control in controls)
            {
                if (control.Owner.Get<EditorCell>() == null && Rect(control).Overlaps(text)) problems.Add($"{what}'s text {text} lies under {Path(control.Owner, screen)} {Rect(control)}");
            }
        }
        for (int i = 0; i < labels.Count; i++) labels[i].Text = texts[i];
        foreach (SceneObject obj in shown) obj.SetActive(false);
        if (hidden) screen.SetActive(false);
    }

    /// <summary>Fills the online lists' rows, hidden until the server answers, with the longest of what they show, so their room is checked too.</summary>
    private static List<SceneObject> ShowListRows(SceneObject screen)
    {
        var shown = new List<SceneObject>();
        var levels = new List<SharedLevelRow>();
        screen.GetAllInChildren(levels, includeInactive: true);
        foreach (SharedLevelRow row in levels)
        {
            row.Name.Text = "The long way round the park";
            row.Detail.Text = "by Brave Pug 1111\n1234 plays, 4.5★ (321)";
            row.Best.Text = "Your best: 3★, 12345 points, 12:34";
            shown.Add(row.Owner);
        }
        var places = new List<LeaderboardRow>();
        screen.GetAllInChildren(places, includeInactive: true);
        foreach (LeaderboardRow row in places)
        {
            row.Text.Text = "10. Brave Pug 1111  12345 pts  3★  12:34";
            shown.Add(row.Owner);
        }
        foreach (SceneObject row in shown) row.SetActive(true);
        return shown;
    }

    /// <summary>Shows the controls a screen hides while they have nothing to do (the level card's Watch best run), so their room is checked too.</summary>
    private List<SceneObject> ShowHiddenControls(SceneObject screen)
    {
        var all = new List<UiControl>();
        screen.GetAllInChildren(all, includeInactive: true);
        var shown = new List<SceneObject>();
        foreach (UiControl control in all)
        {
            if (control.Owner.ActiveSelf || control.Owner.Parent is not { ActiveInHierarchy: true }) continue;
            control.Owner.SetActive(true);
            shown.Add(control.Owner);
        }
        _game.Step();
        return shown;
    }

    /// <summary>Where a label's text is drawn on the canvas: its lines' extent, aligned in its box and centred in its height.</summary>
    private static RectF TextRect(Label label, UiRect rect, TextLayout layout)
    {
        RectF box = rect.CanvasRect;
        float width = layout.Width * rect.CanvasScale.X, height = layout.Height * rect.CanvasScale.Y;
        float left = label.Alignment switch
        {
            TextAlign.Left => box.Left,
            TextAlign.Right => box.Right - width,
            _ => box.Center.X - width * 0.5f,
        };
        return new RectF(left, box.Center.Y - height * 0.5f, width, height);
    }

    private static RectF Rect(Component component) => Rect(component.Owner);

    private static RectF Rect(SceneObject obj) => obj.Get<UiRect>()!.CanvasRect;

    private static bool Inside(RectF outer, RectF inner) =>
        inner.Left >= outer.Left - 0.5f && inner.Top >= outer.Top - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>True when an object of that name holds obj (a row holding its button).</summary>
    private static bool IsAbove(SceneObject screen, SceneObject obj, string name)
    {
        for (SceneObject? o = obj.Parent; o != null && o != screen; o = o.Parent)
        {
            if (o.Name == name) return true;
        }
        return false;
    }

    private static string Path(SceneObject obj, SceneObject screen)
    {
        string path = obj.Name;
        for (SceneObject? o = obj.Parent; o != null && o != screen; o = o.Parent) path = o.Name + "/" + path;
        return path;
    }

    private SceneObject ScreenNamed(string name)
    {
        var screens = new List<UiScreen>();
        _game.Scene.FindAll(screens);
        var rects = new List<UiRect>();
        _game.Scene.FindAll(rects);
        return screens.FirstOrDefault(s => s.Owner.Name == name)?.Owner ?? rects.First(r => r.Owner.Name == name).Owner;
    }
}
