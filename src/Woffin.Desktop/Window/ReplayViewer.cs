using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using WoffinDesktop.Rendering;
using WoffinEngine.Core;
using WoffinEngine.Input;
using static WoffinDesktop.Window.OverlayPalette;
using TextFit = WoffinEngine.Ui.TextFit;
using TextLayout = WoffinEngine.Ui.TextLayout;
using UiSystem = WoffinEngine.Ui.UiSystem;

namespace WoffinDesktop.Window;

/// <summary>
/// The viewer's controls over a run being watched, and the bar that shows them along the bottom
/// of the view: pause and play (the confirm action: Space, Enter, the pad's A), speed ×1, ×2 or
/// ×4 (the focus actions left and right: the arrows, the d-pad), and leave (the back action:
/// Escape, Backspace, the pad's B); each also a button on the bar. While a run plays the game
/// gets only the run's frames, so none of this reaches it. When the run is over the game stands
/// on its last screen until the viewer leaves; when it plays differently from its recording the
/// bar says from when (or that it ends differently).
/// </summary>
internal sealed unsafe class ReplayViewer
{
    private const float BarHeight = 170f;
    private const int ClockBytes = 32;
    private const float ButtonHeight = 96f;
    private const float NoteTextSize = 34f;
    private const float NoteInset = 14f;
    /// <summary>The most canvas units the note may take above the bar.</summary>
    private const float NoteRoom = 240f;
    private const float TextLeft = 28f;
    private const float ButtonInset = 6f;
    /// <summary>As wide as the clock of a run under ten minutes, and of a longer one: the digits are all one width in the face.</summary>
    private const string ShortClock = "0:00 / 0:00";
    private const string LongClock = "00:00 / 00:00";
    /// <summary>Canvas units the bar's controls take at its right end, its own margin included.</summary>
    private const float ControlsWidth = 1080f;
    private const float PauseLeft = 290f;
    private const float PauseWidth = 220f;
    private const float SpeedWidth = 80f;
    private const float LeaveWidth = 265f;
    private static readonly int[] Speeds = { 1, 2, 4 };
    private static readonly ShownWords Title = new(() => Texts.Replay.Title);
    private static readonly ShownWords PauseLabel = new(() => Texts.Replay.Pause);
    private static readonly ShownWords PlayLabel = new(() => Texts.Replay.Play);
    private static readonly ShownWords LeaveLabel = new(() => Texts.Replay.Leave);
    private static readonly ShownWords OverLabel = new(() => Texts.Replay.Over);
    private static readonly string[] SpeedTexts = { "×1", "×2", "×4" };
    private static readonly byte[][] SpeedLabels = { NativeText.Utf8(SpeedTexts[0]), NativeText.Utf8(SpeedTexts[1]), NativeText.Utf8(SpeedTexts[2]) };

    private readonly FontSet _fonts;
    private readonly byte[] _clock = new byte[ClockBytes];
    private int _clockShown = -1;
    private readonly TextLayout _titleLayout = new();
    private readonly TextLayout _clockLayout = new();
    private readonly TextLayout _pauseLayout = new();
    private readonly TextLayout _leaveLayout = new();
    private readonly TextLayout[] _speedLayouts = { new(), new(), new() };
    private readonly TextLayout _noteLayout = new();
    private byte[][] _note = [];
    private int _noteVersion;
    private string? _noteText;
    private ReplayPlayer? _watching;
    private int _speed;

    public ReplayViewer(FontSet fonts) => _fonts = fonts;

    /// <summary>The viewer has paused the run (also when the window loses the focus).</summary>
    public bool Paused { get; set; }

    /// <summary>How many times real speed the run plays at: 1, 2 or 4.</summary>
    public int Speed => Speeds[_speed];

    /// <summary>
    /// Reads the viewer's controls and says how many frames the run plays for the clock's frames:
    /// none while paused, the clock's frames times the speed otherwise. Leaving goes home when the
    /// run was started there, else quits.
    /// </summary>
    public int Frames(int clockFrames, ReplayPlayer player, Runtime runtime, InputMapper input, in CanvasView view)
    {
        if (_watching != player)
        {
            _watching = player;
            _noteText = null;
            Paused = false;
        }
        ActionMap map = runtime.Input.Map;
        Vector2 mouse = Raylib.GetMousePosition();
        bool click = Raylib.IsMouseButtonReleased(Raylib_cs.MouseButton.Left);
        if (input.WasPressed(map, InputAction.Back) || (click && Hit(LeaveButton(view), mouse)))
        {
            if (player.StartedAtHome) runtime.LoadScene(GameScenes.HomePath);
            else runtime.App.Quit();
            return Math.Max(1, clockFrames);
        }
        if (input.WasPressed(map, InputAction.Confirm) || (click && Hit(PauseButton(view), mouse))) Paused = !Paused;
        if (input.WasPressed(map, InputAction.FocusRight)) _speed = Math.Min(_speed + 1, Speeds.Length - 1);
        if (input.WasPressed(map, InputAction.FocusLeft)) _speed = Math.Max(_speed - 1, 0);
        for (int i = 0; i < Speeds.Length; i++)
        {
            if (click && Hit(SpeedButton(view, i), mouse)) _speed = i;
        }
        return Paused ? 0 : clockFrames * Speed;
    }

    /// <summary>The bar over the bottom of the view, and above it why the run plays differently, if it does.</summary>
    public void Draw(ReplayPlayer player, in CanvasView view, UiSystem ui)
    {
        float s = view.Scale;
        var bar = new Rectangle(view.X, view.Y + view.Height - BarHeight * s, view.Width, BarHeight * s);
        Raylib.DrawRectangleRec(bar, Shade);
        Vector2 mouse = Raylib.GetMousePosition();
        ShownWords pause = player.IsOver ? OverLabel : Paused ? PlayLabel : PauseLabel;
        FitBar(pause, player.LengthSeconds < 600f ? ShortClock : LongClock, view.CanvasWidth, ui);
        DrawText(Title.Bytes, _titleLayout, view.X + TextLeft * s, bar.Y + 22 * s, 68f * s, s, Accent, bold: true);
        DrawText(Clock(player), _clockLayout, view.X + TextLeft * s, bar.Y + 96 * s, 56f * s, s, Text, bold: false);
        DrawButton(PauseButton(view), pause.Bytes, _pauseLayout, mouse, highlighted: Paused, s);
        for (int i = 0; i < Speeds.Length; i++) DrawButton(SpeedButton(view, i), SpeedLabels[i], _speedLayouts[i], mouse, highlighted: i == _speed, s);
        DrawButton(LeaveButton(view), LeaveLabel.Bytes, _leaveLayout, mouse, highlighted: false, s);

        if (player.DivergedAtSeconds is float seconds)
        {
            _noteText ??= Texts.Replay.Diverged(Language.Time((long)seconds));
        }
        else if (player.Ended is ReplayResult ended && ended != player.Replay.Result)
        {
            _noteText ??= Texts.Replay.EndsDifferently;
        }
        else
        {
            return;
        }
        TextLayout layout = _noteLayout.Fit(_noteText, true, NoteTextSize, view.CanvasWidth - 2f * TextLeft, NoteRoom - 2f * NoteInset, ui, TextFit.Wrap);
        if (layout.Version != _noteVersion) _note = NoteLines(layout);
        float size = layout.FontSize * s;
        float lineHeight = size * TextLayout.LineSpacing;
        float height = (layout.Height + 2f * NoteInset) * s;
        var note = new Rectangle(view.X, bar.Y - height, view.Width, height);
        Raylib.DrawRectangleRec(note, Shade);
        for (int i = 0; i < _note.Length; i++) DrawText(_note[i], size, view.X + TextLeft * s, note.Y + NoteInset * s + i * lineHeight, Warning, bold: true);
    }

    /// <summary>The pause button's label is one of the three it shows: Pause, Play or that the run is over.</summary>
    internal static IReadOnlyList<ShownWords> PauseLabels => [PauseLabel, PlayLabel, OverLabel];

    internal static IReadOnlyList<string> Clocks => [ShortClock, LongClock];

    /// <summary>The bar's texts as laid out last, each with its box in canvas units.</summary>
    internal IEnumerable<(TextLayout Layout, Vector2 Box)> BarTexts(float canvasWidth)
    {
        Vector2 button = new(0f, ButtonHeight - 2f * ButtonInset);
        yield return (_titleLayout, new Vector2(TitleWidth(canvasWidth), 68f));
        yield return (_clockLayout, new Vector2(TitleWidth(canvasWidth), 56f));
        yield return (_pauseLayout, button with { X = PauseWidth - 2f * ButtonInset });
        foreach (TextLayout speed in _speedLayouts) yield return (speed, button with { X = SpeedWidth - 2f * ButtonInset });
        yield return (_leaveLayout, button with { X = LeaveWidth - 2f * ButtonInset });
    }

    /// <summary>Lays the bar's texts out in their boxes for a canvas this wide.</summary>
    internal void FitBar(ShownWords pause, string clock, float canvasWidth, UiSystem ui)
    {
        float textWidth = TitleWidth(canvasWidth);
        float buttonText = ButtonHeight - 2f * ButtonInset;
        _titleLayout.Fit(Title.Text, true, 44f, textWidth, 68f, ui);
        _clockLayout.Fit(clock, false, 36f, textWidth, 56f, ui);
        _pauseLayout.Fit(pause.Text, true, 40f, PauseWidth - 2f * ButtonInset, buttonText, ui);
        for (int i = 0; i < Speeds.Length; i++) _speedLayouts[i].Fit(SpeedTexts[i], true, 40f, SpeedWidth - 2f * ButtonInset, buttonText, ui);
        _leaveLayout.Fit(LeaveLabel.Text, true, 40f, LeaveWidth - 2f * ButtonInset, buttonText, ui);
    }

    /// <summary>The title and clock keep left of the controls.</summary>
    private static float TitleWidth(float canvasWidth) => MathF.Max(1f, canvasWidth - ControlsWidth + PauseLeft - 2f * TextLeft);

    /// <summary>The note's lines as raylib takes them, made again only when its layout changes.</summary>
    private byte[][] NoteLines(TextLayout layout)
    {
        _noteVersion = layout.Version;
        var bytes = new byte[layout.LineCount][];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = NativeText.Utf8(layout.LineText(i).ToString());
        return bytes;
    }

    private static Rectangle PauseButton(in CanvasView view) => Slot(view, PauseLeft, PauseWidth);

    private static Rectangle SpeedButton(in CanvasView view, int index) => Slot(view, 522f + index * 88f, SpeedWidth);

    private static Rectangle LeaveButton(in CanvasView view) => Slot(view, 790f, LeaveWidth);

    /// <summary>A button of the bar, x canvas units from the left of the controls, which keep to the bar's right end.</summary>
    private static Rectangle Slot(in CanvasView view, float x, float width)
    {
        float top = view.CanvasHeight - BarHeight + (BarHeight - ButtonHeight) / 2f;
        return view.ToWindow(view.CanvasWidth - ControlsWidth + x, top, width, ButtonHeight);
    }

    private static bool Hit(Rectangle rect, Vector2 point) => Raylib.CheckCollisionPointRec(point, rect);

    private void DrawButton(Rectangle rect, byte[] label, TextLayout layout, Vector2 mouse, bool highlighted, float s)
    {
        bool hovered = Hit(rect, mouse);
        Color fill = highlighted ? Accent : hovered ? ButtonHovered : Button;
        Raylib.DrawRectangleRounded(rect, 0.35f, 8, fill);
        float size = layout.FontSize * s;
        Font font = _fonts.Pick(bold: true, size);
        fixed (byte* bytes = label)
        {
            Vector2 measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, size, size / 40f);
            var at = new Vector2(MathF.Round(rect.X + (rect.Width - measured.X) / 2), MathF.Round(rect.Y + (rect.Height - size) / 2));
            Raylib.DrawTextEx(font, (sbyte*)bytes, at, size, size / 40f, highlighted ? TextOnAccent : Text);
        }
    }

    /// <summary>One line at its layout's size, in the middle of a box height window units tall from y.</summary>
    private void DrawText(byte[] text, TextLayout layout, float x, float y, float height, float s, Color color, bool bold) =>
        DrawText(text, layout.FontSize * s, x, y + (height - layout.FontSize * s) / 2f, color, bold);

    private void DrawText(byte[] text, float size, float x, float y, Color color, bool bold)
    {
        Font font = _fonts.Pick(bold, size);
        fixed (byte* bytes = text) Raylib.DrawTextEx(font, (sbyte*)bytes, new Vector2(MathF.Round(x), MathF.Round(y)), size, size / 40f, color);
    }

    /// <summary>"0:12 / 0:45": the seconds played and the run's length, whole seconds, written again in place when a second passes.</summary>
    private byte[] Clock(ReplayPlayer player)
    {
        int played = (int)player.SecondsPlayed;
        int length = (int)player.LengthSeconds;
        int shown = played * 100000 + length;
        if (shown == _clockShown) return _clock;
        _clockShown = shown;
        Utf8.TryWrite(_clock.AsSpan(0, ClockBytes - 1), CultureInfo.InvariantCulture, $"{played / 60}:{played % 60:00} / {length / 60}:{length % 60:00}", out int written);
        _clock[written] = 0;
        return _clock;
    }

}
