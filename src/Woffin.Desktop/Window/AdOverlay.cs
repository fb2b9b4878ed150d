using System.Globalization;
using System.Numerics;
using Raylib_cs;
using WoffinDesktop.Rendering;
using WoffinEngine.Ads;
using WoffinEngine.Ui;
using static WoffinDesktop.Window.OverlayPalette;
using InputAction = WoffinEngine.Input.InputAction;

namespace WoffinDesktop.Window;

/// <summary>
/// The advertisement on screen, drawn over the whole window: what it is, its countdown (or that
/// the reward is earned) and a close button. While it shows it takes the mouse, Escape and the
/// back and confirm actions (let go of, they close it, so the key that closed it does nothing
/// more in the game) and the game gets no input.
/// </summary>
internal sealed unsafe class AdOverlay
{
    private const float PanelWidth = 900f;
    private const float PanelHeight = 700f;
    private const float TextWidth = 820f;
    private const float CloseTextWidth = 560f;
    private static readonly ShownWords Interstitial = new(() => Texts.Ads.Interstitial);
    private static readonly ShownWords Rewarded = new(() => Texts.Ads.Rewarded);
    private static readonly ShownWords TestNote = new(() => Texts.Ads.Test);
    private static readonly ShownWords RewardEarned = new(() => Texts.Ads.RewardEarned);
    private static readonly ShownWords CloseNow = new(() => Texts.Ads.Close);
    private static readonly ShownWords CloseWithoutReward = new(() => Texts.Ads.CloseWithoutReward);

    private readonly Dictionary<int, (string Text, byte[] Bytes)> _countdowns = new();
    private Language? _countdownLanguage;
    private readonly FontSet _fonts;
    private readonly TextLayout _title = new();
    private readonly TextLayout _test = new();
    private readonly TextLayout _status = new();
    private readonly TextLayout _close = new();

    public AdOverlay(FontSet fonts) => _fonts = fonts;

    /// <summary>Reads the close controls; true while an advertisement shows (then the game gets no input this frame).</summary>
    public bool HandleInput(AdClient? ads, in CanvasView view, InputMapper input)
    {
        AdShowing? showing = ads?.Showing;
        if (showing == null) return false;
        bool closeKey = input.WentUp(InputAction.Back) || input.WentUp(InputAction.Confirm);
        bool clicked = Raylib.IsMouseButtonReleased(MouseButton.Left)
            && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), CloseButton(view));
        if (closeKey || clicked) ads!.CloseShowing();
        return true;
    }

    /// <summary>Shades the canvas's view and draws the advertisement's panel in its middle.</summary>
    public void Draw(AdClient? ads, in CanvasView view, UiSystem ui)
    {
        AdShowing? showing = ads?.Showing;
        if (showing == null) return;
        Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y, view.Width, view.Height), Veil);
        float s = view.Scale;
        Rectangle panel = PanelRect(view);
        Raylib.DrawRectangleRounded(panel, 0.08f, 12, Panel);

        bool rewarded = showing.Kind == AdKind.Rewarded;
        ShownWords title = rewarded ? Rewarded : Interstitial;
        ShownWords closeText = rewarded && !showing.IsRewardEarned ? CloseWithoutReward : CloseNow;
        (string statusText, byte[] status) = showing.IsRewardEarned ? (RewardEarned.Text, RewardEarned.Bytes) : Countdown((int)Math.Ceiling(showing.SecondsLeft));
        FitPanel(title, statusText, closeText, ui);
        Centred(title.Bytes, _title, panel.Y + 50 * s, 100f, Text, view);
        if (showing.IsTestAd) Centred(TestNote.Bytes, _test, panel.Y + 160 * s, 70f, Accent, view);
        Centred(status, _status, panel.Y + 250 * s, 150f, showing.IsRewardEarned ? Accent : Text, view);

        Rectangle close = CloseButton(view);
        bool hovered = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), close);
        bool pressed = hovered && Raylib.IsMouseButtonDown(MouseButton.Left);
        Color button = pressed ? AccentPressed : hovered ? AccentHovered : Accent;
        Raylib.DrawRectangleRounded(close, 0.4f, 10, button);
        Centred(closeText.Bytes, _close, close.Y + 10 * s, 100f, Panel, view);
    }

    /// <summary>Every title, status and close text the panel shows, the countdown at its longest.</summary>
    internal static IEnumerable<(ShownWords Title, string Status, ShownWords Close)> Shown()
    {
        string counting = Texts.Ads.Countdown(88);
        foreach (ShownWords title in new[] { Interstitial, Rewarded })
        {
            foreach (string status in new[] { counting, RewardEarned.Text })
            {
                foreach (ShownWords close in new[] { CloseNow, CloseWithoutReward }) yield return (title, status, close);
            }
        }
    }

    /// <summary>The panel's texts as laid out last, each with its box in canvas units.</summary>
    internal IEnumerable<(TextLayout Layout, Vector2 Box)> PanelTexts()
    {
        yield return (_title, new Vector2(TextWidth, 100f));
        yield return (_test, new Vector2(TextWidth, 70f));
        yield return (_status, new Vector2(TextWidth, 150f));
        yield return (_close, new Vector2(CloseTextWidth, 100f));
    }

    /// <summary>Lays the panel's texts out in their boxes.</summary>
    internal void FitPanel(ShownWords title, string status, ShownWords close, UiSystem ui)
    {
        _title.Fit(title.Text, true, 64f, TextWidth, 100f, ui);
        _test.Fit(TestNote.Text, true, 44f, TextWidth, 70f, ui);
        _status.Fit(status, true, 96f, TextWidth, 150f, ui);
        _close.Fit(close.Text, true, 52f, CloseTextWidth, 100f, ui);
    }

    /// <summary>The panel, 900 × 700 canvas units in the middle of the canvas.</summary>
    private static Rectangle PanelRect(in CanvasView view) =>
        view.ToWindow((view.CanvasWidth - PanelWidth) / 2f, (view.CanvasHeight - PanelHeight) / 2f - 50f, PanelWidth, PanelHeight);

    private static Rectangle CloseButton(in CanvasView view)
    {
        Rectangle panel = PanelRect(view);
        float s = view.Scale;
        return new Rectangle(panel.X + 150 * s, panel.Y + 520 * s, 600 * s, 120 * s);
    }

    private (string Text, byte[] Bytes) Countdown(int seconds)
    {
        if (_countdownLanguage != Catalogue.Language) _countdowns.Clear();
        _countdownLanguage = Catalogue.Language;
        if (_countdowns.TryGetValue(seconds, out (string, byte[]) shown)) return shown;
        string text = Texts.Ads.Countdown(seconds);
        shown = (text, NativeText.Utf8(text));
        _countdowns[seconds] = shown;
        return shown;
    }

    /// <summary>A line across the middle of the view, in the middle of a box height canvas units tall from top.</summary>
    private void Centred(byte[] text, TextLayout layout, float top, float height, Color color, in CanvasView view)
    {
        float size = layout.FontSize * view.Scale;
        Font font = _fonts.Pick(bold: true, size);
        float spacing = size / 40f;
        fixed (byte* bytes = text)
        {
            float width = Raylib.MeasureTextEx(font, (sbyte*)bytes, size, spacing).X;
            var at = new Vector2(MathF.Round(view.X + (view.Width - width) / 2), MathF.Round(top + (height * view.Scale - size) / 2));
            Raylib.DrawTextEx(font, (sbyte*)bytes, at, size, spacing, color);
        }
    }
}
