/*
 * Builds two menu pages, Accessibility and the Assists page it leads to, as trees of scene
 * objects. Each builder takes a card from Modal, adds a component to the page's panel and lays
 * rows in a reflowing grid, binding the rows' controls to that component's methods and storing
 * them in its fields. BuildAccessibility calls BuildAssists itself, since its Assists button needs
 * the other page's rect as a target, then hides that page. No saved setting is read while
 * building, so the components have to bring the controls up to date.
 */
using System.Numerics;
using Vantrel.Scripts;
using Vantrel.Scripts.Menu;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

public static partial class HomeSceneBuilder
{
    /// <summary>
    /// The grid's cell size on both pages, and the size the hand-made rows are laid out for; the
    /// offsets inside those rows assume a width of 760.
    /// </summary>
    private static readonly Vector2 AccessibilityRowSize = new(760, 110);

    /// <summary>
    /// The Accessibility page, opened from Options: the music and sound volumes, the switches for
    /// camera shake, hit flash, bright bursts, the home screen's animations and the high-visibility ball, how steering answers
    /// (the keys' pace and slow start, the mouse's relative drag), the text size, and the way to the
    /// Assists page, in rows that reflow like the Options card's: one column on a portrait canvas, two on a
    /// landscape one.
    /// </summary>
    private static AccessibilityView BuildAccessibility(SceneObject canvas, MainMenu menu)
    {
        ModalScreen modal = Modal(canvas, "AccessibilityPage", Texts.Options.Accessibility, new Vector2(900, 1980));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button back = modal.Back;
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(1800, 1250));
        // Eleven rows fill this exactly: 11 × 110 plus 10 gaps of 30 is 1510, and half of that,
        // 755, puts the top edge 240 below the card's. Another row needs 140 more here and in the
        // card.
        UiRect rows = UiKit.Rect(card, "Rows", Top, new Vector2(0, 240 + 755), new Vector2(760, 1510));
        // Two columns need 2 × 760 + 60 = 1580, and eleven rows then stand six deep: 6 × 110 + 5 ×
        // 30 = 810. A twelfth row would still fit.
        UiKit.InLandscape(rows, Top, new Vector2(0, 240 + 405), new Vector2(1580, 810));
        UiKit.ReflowGrid(rows, AccessibilityRowSize, new Vector2(60, 30));
        var ui = panel.Add<AccessibilityOptionsUi>();
        ui.Menu = menu;
        ui.MusicVolumeSlider = SliderRow(rows.Owner, "MusicVolume", Texts.Options.Music, 0, Options.MaxVolumePercent, 5, UiCall.To(ui, AccessibilityOptionsUiMethods.OnMusicVolumeChanged), out ui.MusicVolumeText);
        ui.SoundsVolumeSlider = SliderRow(rows.Owner, "SoundsVolume", Texts.Options.Sounds, 0, Options.MaxVolumePercent, 5, UiCall.To(ui, AccessibilityOptionsUiMethods.OnSoundsVolumeChanged), out ui.SoundsVolumeText);
        // The toggles pass zero for position and size because the grid places and sizes its
        // children.
        ui.CameraShakeToggle = UiKit.Toggle(rows.Owner, "CameraShake", Texts.Accessibility.CameraShake, Vector2.Zero, Vector2.Zero, UiCall.To(ui, AccessibilityOptionsUiMethods.OnCameraShakeToggleChanged));
        ui.HitFlashToggle = UiKit.Toggle(rows.Owner, "HitFlash", Texts.Accessibility.HitFlash, Vector2.Zero, Vector2.Zero, UiCall.To(ui, AccessibilityOptionsUiMethods.OnHitFlashToggleChanged));
        ui.BrightBurstsToggle = UiKit.Toggle(rows.Owner, "BrightBursts", Texts.Accessibility.BrightBursts, Vector2.Zero, Vector2.Zero, UiCall.To(ui, AccessibilityOptionsUiMethods.OnBrightBurstsToggleChanged));
        ui.HomeIdleMotionToggle = UiKit.Toggle(rows.Owner, "HomeIdleMotion", Texts.Accessibility.HomeAnimations, Vector2.Zero, Vector2.Zero, UiCall.To(ui, AccessibilityOptionsUiMethods.OnHomeIdleMotionToggleChanged));
        ui.HighVisibilityBallToggle = UiKit.Toggle(rows.Owner, "HighVisibilityBall", Texts.Accessibility.BoldBall, Vector2.Zero, Vector2.Zero, UiCall.To(ui, AccessibilityOptionsUiMethods.OnHighVisibilityBallToggleChanged));
        // The three steering sliders share one handler, so a change to any of them arrives at
        // OnSteeringChanged without saying which one moved.
        ui.KeySpeedSlider = SliderRow(rows.Owner, "KeySpeed", Texts.Accessibility.KeyPace, SteeringFeel.MinKeySpeed, SteeringFeel.MaxKeySpeed, 10, UiCall.To(ui, AccessibilityOptionsUiMethods.OnSteeringChanged), out ui.KeySpeedText);
        ui.SlowStartSlider = SliderRow(rows.Owner, "SlowStart", Texts.Accessibility.SlowStart, 0, SteeringFeel.MaxSlowStart, 10, UiCall.To(ui, AccessibilityOptionsUiMethods.OnSteeringChanged), out ui.SlowStartText);
        // The step is MinMouse itself, so the first stop above 0 is already the smallest drag that
        // counts and no value falls between the two.
        ui.MouseSlider = SliderRow(rows.Owner, "MouseDrag", Texts.Accessibility.MouseDrag, 0, SteeringFeel.MaxMouse, SteeringFeel.MinMouse, UiCall.To(ui, AccessibilityOptionsUiMethods.OnSteeringChanged), out ui.MouseText);
        Button textSize = TextSizeRow(rows.Owner, ui);
        // The component gets the button's caption, not the button, because a click changes only
        // the percentage shown there.
        ui.TextSizeText = UiKit.CaptionOf(textSize);
        SceneObject assists = BuildAssists(canvas);
        // Back moves left of the middle to leave room for the Assists button, which stands as far
        // to the right.
        back.Owner.Get<UiRect>()!.Position = new Vector2(-200, -100);
        // The click goes through the PanelSwitch on this page's own panel, which must exist by
        // now, with the Assists page's rect as the one to open.
        Button toAssists = UiKit.Button(card, "Assists", Texts.Assists.Title, new Vector2(0.5f, 1f), new Vector2(200, -100), new Vector2(360, 120), UiKit.Sky,
            UiCall.To(panel.Get<PanelSwitch>()!, PanelSwitchMethods.Open, assists.Get<UiRect>()!), 52);
        // BuildAssists returns its page still active, so it is hidden here until the button opens
        // it.
        assists.SetActive(false);
        return new AccessibilityView(panel, modal.Heading, textSize, toAssists);
    }

    /// <summary>The text size: a button that shows the size and steps to the next (100, 125, 150 %, then 100 again).</summary>
    private static Button TextSizeRow(SceneObject parent, AccessibilityOptionsUi ui)
    {
        UiRect row = UiKit.Rect(parent, "TextSize", Vector2.Zero, Vector2.Zero, AccessibilityRowSize);
        UiKit.Text(row.Owner, "Caption", Texts.Accessibility.TextSize, new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(480, 110), 54, UiKit.Ink, TextAlign.Left, true).Fit = TextFit.Wrap;
        // The 100 is only the caption the button is built with; the page's component holds that
        // label and can rewrite it.
        Button button = UiKit.Button(row.Owner, "Size", Catalogue.Language.Percent(100), new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(200, 100), UiKit.Sky,
            UiCall.To(ui, AccessibilityOptionsUiMethods.OnTextSizeClick), 48);
        return button;
    }

    /// <summary>A labelled slider from min to max in steps of step, with its value beside its track.</summary>
    private static Slider SliderRow(SceneObject parent, string name, string caption, int min, int max, int step, UiCall change, out Label percent)
    {
        UiRect row = UiKit.Rect(parent, name, Vector2.Zero, Vector2.Zero, AccessibilityRowSize);
        UiKit.Text(row.Owner, "Caption", caption, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(300, 110), 46, UiKit.Ink, TextAlign.Left, true);
        // The slider sits on this track, 90 high, rather than on the 28 high bar drawn inside it,
        // which gives the pointer a taller area to press. In the row it spans 330 to 610, between
        // the caption's end at 300 and the value's start at 616.
        Image track = UiKit.Panel(row.Owner, "Track", new Vector2(0, 0.5f), new Vector2(470, 0), new Vector2(280, 90), UiKit.Paper);
        var slider = track.Owner.Add<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Step = step;
        slider.Changed.AddBinding(change);
        Image bar = UiKit.Panel(track.Owner, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 28), ColorF.FromHex("#D9CBB5"));
        // The bar, the fill and the knob all let the pointer through, so that presses on them
        // reach the track and its slider.
        bar.RaycastTarget = false;
        Image fill = UiKit.Panel(bar.Owner, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, UiKit.Leaf);
        UiRect fillRect = fill.Owner.Get<UiRect>()!;
        // Anchored corner to corner with no size of its own, the fill takes its extent from the
        // bar, and the slider can set its length through this rect.
        fillRect.AnchorMax = new Vector2(1, 1);
        fillRect.Pivot = Vector2.Zero;
        fill.RaycastTarget = false;
        Image knob = UiKit.Panel(bar.Owner, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), UiKit.Bark, Sprites.Circle);
        knob.RaycastTarget = false;
        slider.Fill = fillRect;
        slider.Knob = knob.Owner.Get<UiRect>();
        // Empty until the page's component writes the value; the out parameter lets the caller
        // store the label beside its slider.
        percent = UiKit.Text(row.Owner, "Percent", "", new Vector2(1, 0.5f), new Vector2(-72, 0), new Vector2(144, 110), 40, UiKit.Ink, TextAlign.Right);
        return slider;
    }
}

public static partial class HomeSceneBuilder
{
    private static readonly Vector2 SpeedChoiceSize = new(130, 100);

    /// <summary>
    /// The Assists page, opened from Accessibility: the game speed (three choices), a wide back and
    /// a long aiming line, every one off by default, over a line saying that assisted runs rank on
    /// a leaderboard of their own. One column in either orientation.
    /// </summary>
    private static SceneObject BuildAssists(SceneObject canvas)
    {
        ModalScreen modal = Modal(canvas, "AssistsPage", Texts.Assists.Title, new Vector2(900, 1060));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        // Only 760 wide with no landscape size, so a second column never fits; three rows take 3 ×
        // 110 + 2 × 30 = 390 of the 420.
        UiRect rows = UiKit.Rect(card, "Rows", Top, new Vector2(0, 240 + 210), new Vector2(760, 420));
        UiKit.ReflowGrid(rows, AccessibilityRowSize, new Vector2(60, 30));
        var ui = panel.Add<AssistsUi>();
        ui.ChoiceColor = UiKit.Sky;
        ui.ChosenColor = UiKit.AccentDark;
        UiRect speed = UiKit.Rect(rows.Owner, "GameSpeed", Vector2.Zero, Vector2.Zero, AccessibilityRowSize);
        UiKit.Text(speed.Owner, "Caption", Texts.Assists.GameSpeed, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(280, 110), 42, UiKit.Ink, TextAlign.Left, true);
        for (int i = 0; i < Assists.GameSpeeds.Length; i++)
        {
            int percent = Assists.GameSpeeds[i];
            // Placed from the row's right edge, 165 apart: three choices stand at -395, -230 and
            // -65, the last one flush with the edge. The first begins at 300, just past the
            // caption's end at 280, so a fourth would cover the caption.
            Button choice = UiKit.Button(speed.Owner, "Speed" + percent, Catalogue.Language.Percent(percent), new Vector2(1, 0.5f), new Vector2(-65 - (Assists.GameSpeeds.Length - 1 - i) * 165, 0), SpeedChoiceSize, UiKit.Sky,
                null, 40);
            // Bound after creation because the button is itself the argument that tells the shared
            // handler which speed was pressed.
            choice.Click.AddBinding(UiCall.To(ui, AssistsUiMethods.OnGameSpeedClick, choice));
            // Added in the order of Assists.GameSpeeds, so an index in one list matches the other.
            ui.SpeedChoices.Add(choice);
        }
        ui.WideBackToggle = UiKit.Toggle(rows.Owner, "WideBack", Texts.Assists.WideBack, Vector2.Zero, Vector2.Zero, UiCall.To(ui, AssistsUiMethods.OnWideBackChanged));
        ui.LongAimToggle = UiKit.Toggle(rows.Owner, "LongAim", Texts.Assists.LongAim, Vector2.Zero, Vector2.Zero, UiCall.To(ui, AssistsUiMethods.OnLongAimChanged));
        UiKit.Text(card, "Note", Texts.Assists.Note, Top, new Vector2(0, 240 + 420 + 100), new Vector2(780, 120), 40, UiKit.Ink);
        return panel;
    }
}
