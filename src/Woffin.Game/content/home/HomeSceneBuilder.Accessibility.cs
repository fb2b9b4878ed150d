using System.Numerics;
using Vantrel.Scripts;
using Vantrel.Scripts.Menu;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

public static partial class HomeSceneBuilder
{
    private static readonly Vector2 AccessibilityRowSize = new(760, 120);

    /// <summary>
    /// The Accessibility page, opened from Options: the music and sound volumes, the switches for
    /// camera shake, hit flash, bright bursts and the high-visibility ball, and the text size, in rows that reflow
    /// like the Options card's: one column on a portrait canvas, two on a landscape one.
    /// </summary>
    private static SceneObject BuildAccessibility(SceneObject canvas, MainMenu menu)
    {
        SceneObject panel = Modal(canvas, "AccessibilityPage", "Accessibility", new Vector2(900, 1530), out SceneObject card, out _);
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(1800, 1010));
        UiRect rows = UiKit.Rect(card, "Rows", Top, new Vector2(0, 240 + 510), new Vector2(760, 1020));
        UiKit.InLandscape(rows, Top, new Vector2(0, 240 + 285), new Vector2(1580, 570));
        UiKit.ReflowGrid(rows, AccessibilityRowSize, new Vector2(60, 30));
        var ui = panel.Add<AccessibilityOptionsUi>();
        ui.Menu = menu;
        ui.MusicVolumeSlider = VolumeRow(rows.Owner, "MusicVolume", "Music", ui, nameof(AccessibilityOptionsUi.OnMusicVolumeChanged), out ui.MusicVolumeText);
        ui.SoundsVolumeSlider = VolumeRow(rows.Owner, "SoundsVolume", "Sounds", ui, nameof(AccessibilityOptionsUi.OnSoundsVolumeChanged), out ui.SoundsVolumeText);
        ui.CameraShakeToggle = UiKit.Toggle(rows.Owner, "CameraShake", "Camera shake", Vector2.Zero, Vector2.Zero, ui, nameof(AccessibilityOptionsUi.OnCameraShakeToggleChanged));
        ui.HitFlashToggle = UiKit.Toggle(rows.Owner, "HitFlash", "Hit flash", Vector2.Zero, Vector2.Zero, ui, nameof(AccessibilityOptionsUi.OnHitFlashToggleChanged));
        ui.BrightBurstsToggle = UiKit.Toggle(rows.Owner, "BrightBursts", "Bright bursts", Vector2.Zero, Vector2.Zero, ui, nameof(AccessibilityOptionsUi.OnBrightBurstsToggleChanged));
        ui.HighVisibilityBallToggle = UiKit.Toggle(rows.Owner, "HighVisibilityBall", "Bold ball", Vector2.Zero, Vector2.Zero, ui, nameof(AccessibilityOptionsUi.OnHighVisibilityBallToggleChanged));
        ui.TextSizeText = TextSizeRow(rows.Owner, ui);
        return panel;
    }

    /// <summary>The text size: a button that shows the size and steps to the next (100, 125, 150 %, then 100 again).</summary>
    private static Label TextSizeRow(SceneObject parent, AccessibilityOptionsUi ui)
    {
        UiRect row = UiKit.Rect(parent, "TextSize", Vector2.Zero, Vector2.Zero, AccessibilityRowSize);
        UiKit.Text(row.Owner, "Caption", "Text size", new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(480, 110), 54, UiKit.Ink, TextAlign.Left, true).Fit = TextFit.Wrap;
        Button button = UiKit.Button(row.Owner, "Size", "100 %", new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(200, 100), UiKit.Sky,
            ui, nameof(AccessibilityOptionsUi.OnTextSizeClick), null, 48);
        return button.Owner.Transform.Find("Caption")!.Owner.Get<Label>()!;
    }

    /// <summary>A labelled volume slider, 0 to 100 % in steps of 5, with the percentage beside its track.</summary>
    private static Slider VolumeRow(SceneObject parent, string name, string caption, Component target, string method, out Label percent)
    {
        UiRect row = UiKit.Rect(parent, name, Vector2.Zero, Vector2.Zero, AccessibilityRowSize);
        UiKit.Text(row.Owner, "Caption", caption, new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(210, 110), 54, UiKit.Ink, TextAlign.Left, true);
        Image track = UiKit.Panel(row.Owner, "Track", new Vector2(0, 0.5f), new Vector2(410, 0), new Vector2(340, 90), UiKit.Paper);
        var slider = track.Owner.Add<Slider>();
        slider.MaxValue = Options.MaxVolumePercent;
        slider.Step = 5;
        slider.Changed.AddBinding(target, method);
        Image bar = UiKit.Panel(track.Owner, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 28), ColorF.FromHex("#D9CBB5"));
        bar.RaycastTarget = false;
        Image fill = UiKit.Panel(bar.Owner, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, UiKit.Leaf);
        UiRect fillRect = fill.Owner.Get<UiRect>()!;
        fillRect.AnchorMax = new Vector2(1, 1);
        fillRect.Pivot = Vector2.Zero;
        fill.RaycastTarget = false;
        Image knob = UiKit.Panel(bar.Owner, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), UiKit.Bark, Sprites.Circle);
        knob.RaycastTarget = false;
        slider.Fill = fillRect;
        slider.Knob = knob.Owner.Get<UiRect>();
        percent = UiKit.Text(row.Owner, "Percent", "100 %", new Vector2(1, 0.5f), new Vector2(-72, 0), new Vector2(144, 110), 46, UiKit.Ink, TextAlign.Right);
        return slider;
    }
}
