using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// Builds the game's user-interface objects in code: canvases, panels, labels, buttons and
/// toggles in the game's own look. Canvas units: 1080 × 1920 in a 9:16 portrait window, the
/// canvas taking the window's shape around that (see CanvasShape), (0, 0) at the top left, y down.
/// </summary>
public static class UiKit
{
    public const int UiLayer = 5;

    public static readonly ColorF Ink = ColorF.FromHex("#2B2118");
    public static readonly ColorF Paper = ColorF.FromHex("#FFF6E6");
    public static readonly ColorF Accent = ColorF.FromHex("#FF8A3D");
    public static readonly ColorF AccentDark = ColorF.FromHex("#C95F1C");
    public static readonly ColorF Leaf = ColorF.FromHex("#5DBB63");
    public static readonly ColorF Sky = ColorF.FromHex("#4FA3E0");
    public static readonly ColorF ShadeColor = new(0.08f, 0.06f, 0.05f, 0.72f);
    public static readonly ColorF Gold = ColorF.FromHex("#FFC83D");
    /// <summary>The warm dark brown of bars and badges laid over the game.</summary>
    public static readonly ColorF Bark = ColorF.FromHex("#3B2A20");
    /// <summary>Cream of the cards that pop up over the game.</summary>
    public static readonly ColorF Card = ColorF.FromHex("#FFF3DF");

    /// <summary>The focus ring of keyboard and gamepad: dark bark, which reads on every cream card and bright button.</summary>
    public static readonly ColorF FocusRing = ColorF.FromHex("#3B2A20");

    public static UiCanvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        SceneObject obj = scene.Create(name);
        obj.Layer = UiLayer;
        var canvas = obj.Add<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle: anchored at a point of the parent (anchor) with a size, placed by its centre.</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent) { Layer = UiLayer };
        var rect = obj.Add<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Position = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>A band of the given height across the whole width of its parent, along its top edge (edge 0) or its bottom edge (edge 1).</summary>
    public static UiRect Band(SceneObject parent, string name, float edge, float height)
    {
        var obj = new SceneObject(name, parent) { Layer = UiLayer };
        var rect = obj.Add<UiRect>();
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Position = new Vector2(0f, height * (0.5f - edge));
        rect.Size = new Vector2(0f, height);
        return rect;
    }

    /// <summary>Places rect elsewhere on a landscape canvas: anchored at a point of its parent, by its centre, at its own size unless given one.</summary>
    public static UiRect InLandscape(UiRect rect, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        rect.Landscape = UiPlacement.At(anchor, position, size ?? rect.Size);
        return rect;
    }

    /// <summary>Places the rectangle of component's object elsewhere on a landscape canvas (see the overload on a rectangle).</summary>
    public static UiRect InLandscape(Component component, Vector2 anchor, Vector2 position, Vector2? size = null) =>
        InLandscape(component.Owner.Get<UiRect>()!, anchor, position, size);

    /// <summary>A rectangle that fills its parent, inset by margin on every side.</summary>
    public static UiRect Fill(SceneObject parent, string name, float margin = 0)
    {
        var obj = new SceneObject(name, parent) { Layer = UiLayer };
        var rect = obj.Add<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = new Vector2(-2 * margin, -2 * margin);
        return rect;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ColorF color, Sprite? sprite = null)
    {
        UiRect rect = Rect(parent, name, anchor, position, size);
        var image = rect.Owner.Add<Image>();
        image.Color = color;
        image.Sprite = sprite ?? Sprites.Rounded;
        return image;
    }

    /// <summary>
    /// Makes rect a grid of cells of one size that reflows: as many columns as the rectangle's
    /// width holds on the canvas at hand, centred in it, each row spacing.Y below the one before.
    /// </summary>
    public static LayoutGroup ReflowGrid(UiRect rect, Vector2 cellSize, Vector2 spacing)
    {
        var grid = rect.Owner.Add<LayoutGroup>();
        grid.Direction = LayoutDirection.Grid;
        grid.Columns = 0;
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        return grid;
    }

    /// <summary>A full-canvas shade that blocks the pointer below it.</summary>
    public static Image Shade(SceneObject parent, string name, ColorF? color = null)
    {
        UiRect rect = Fill(parent, name);
        var image = rect.Owner.Add<Image>();
        image.Color = color ?? ShadeColor;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, ColorF color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        UiRect rect = Rect(parent, name, anchor, position, size);
        var label = rect.Owner.Add<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    /// <summary>A rounded button with a centred caption; the click makes the call, when there is one.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        ColorF color, UiCall? click, float fontSize = 56f, ColorF? textColor = null)
    {
        Image image = Panel(parent, name, anchor, position, size, color);
        var button = image.Owner.Add<Button>();
        if (click is UiCall call) button.Click.AddBinding(call);
        if (caption.Length > 0)
        {
            Label label = Text(image.Owner, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, textColor ?? Paper, TextAlign.Center, true);
            label.Owner.Get<UiRect>()!.AnchorMin = Vector2.Zero;
            label.Owner.Get<UiRect>()!.AnchorMax = Vector2.One;
            label.Owner.Get<UiRect>()!.Size = Vector2.Zero;
            label.Fit = TextFit.Wrap;
        }
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="Button"/> with a caption.</summary>
    public static Label CaptionOf(Button button) =>
        button.Owner.GetInChildren<Label>(includeInactive: true) ?? throw new ArgumentException(button.Owner.Name + " has no caption.", nameof(button));

    /// <summary>A one-line text field on a rounded ground, its text in a label inside it; empty, it shows the placeholder.</summary>
    public static TextField TextField(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, ColorF color, ColorF ground, int maxLength, string placeholder = "")
    {
        Image image = Panel(parent, name, anchor, position, size, ground);
        var field = image.Owner.Add<TextField>();
        field.MaxLength = maxLength;
        field.Placeholder = placeholder;
        field.Shown = Text(image.Owner, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, color, TextAlign.Center, true);
        UiRect shown = field.Shown.Owner.Get<UiRect>()!;
        shown.AnchorMin = Vector2.Zero;
        shown.AnchorMax = Vector2.One;
        shown.Size = new Vector2(-24f, 0f);
        return field;
    }

    /// <summary>A labelled on/off switch; the change makes the call, which takes the new state.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, UiCall change)
    {
        UiRect row = Rect(parent, name, anchor, position, new Vector2(760, 120));
        Text(row.Owner, "Caption", caption, new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(520, 110), 54, Ink, TextAlign.Left, true).Fit = TextFit.Wrap;
        Image track = Panel(row.Owner, "Track", new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(180, 96), ColorF.FromHex("#D9CBB5"), Sprites.Circle);
        var toggle = track.Owner.Add<Toggle>();
        toggle.Changed.AddBinding(change);
        Image off = Panel(track.Owner, "Knob", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(80, 80), Paper, Sprites.Circle);
        Image on = Panel(track.Owner, "On", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 96), Leaf, Sprites.Circle);
        Panel(on.Owner, "Knob", new Vector2(1, 0.5f), new Vector2(-48, 0), new Vector2(80, 80), Paper, Sprites.Circle).RaycastTarget = false;
        off.RaycastTarget = false;
        on.RaycastTarget = false;
        toggle.Graphic = on.Owner;
        return toggle;
    }

    /// <summary>Makes obj a screen that keys and pads work: the back action presses back, the focus starts on first (else the first control in reading order).</summary>
    public static UiScreen Screen(SceneObject obj, Button? back = null, UiControl? first = null)
    {
        var screen = obj.Add<UiScreen>();
        screen.Back = back;
        screen.FirstFocus = first;
        screen.FocusColor = FocusRing;
        return screen;
    }

    /// <summary>An icon image of a named sprite.</summary>
    public static Image Icon(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, float size, ColorF color)
    {
        Image image = Panel(parent, name, anchor, position, new Vector2(size, size), color, sprite);
        image.RaycastTarget = false;
        return image;
    }
}
