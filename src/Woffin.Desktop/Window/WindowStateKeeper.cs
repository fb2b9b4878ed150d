using System.Numerics;
using Raylib_cs;
using WoffinEngine.Input;

namespace WoffinDesktop.Window;

/// <summary>
/// Keeps the native window as the game's WindowState asks: full screen (borderless, over the
/// whole monitor) or windowed, the pointer shown or hidden. On the first frame it puts the window
/// back where it stood last time (fitted to today's monitors) and in full screen if it was, or,
/// the first time the game starts, sizes it to its monitor (see WindowPlacement.FirstStart); it
/// keeps the windowed geometry as the player moves and sizes the window, and hands it over to be
/// remembered when the window goes full screen and when it closes.
/// </summary>
internal sealed class WindowStateKeeper
{
    private WindowState? _state;
    private WindowGeometry? _windowed;
    private bool _captured;

    /// <summary>Put the window back where it was last left on the first frame.</summary>
    public bool RestoresPlacement { get; set; } = true;

    /// <summary>Carries the state into the window; call once a frame, after the runtime's step.</summary>
    public void Follow(WindowState state)
    {
        if (_state == null && RestoresPlacement) Restore(state);
        _state = state;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!full) _windowed = Current();
        if (state.FullScreen != full)
        {
            if (!full) Remember();
            Raylib.ToggleBorderlessWindowed();
        }
        if (state.PointerCaptured != _captured)
        {
            _captured = state.PointerCaptured;
            if (_captured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        if (!_captured && state.PointerHidden != Raylib.IsCursorHidden())
        {
            if (state.PointerHidden) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
    }

    /// <summary>Hands the last windowed geometry over to be remembered; call before the window closes.</summary>
    public void Remember()
    {
        if (_state != null && _windowed is WindowGeometry geometry) _state.RememberGeometry(geometry);
    }

    private static void Restore(WindowState state)
    {
        WindowGeometry? placed = state.Geometry is WindowGeometry remembered
            ? WindowPlacement.Fit(remembered, Monitors(), HostCommandLine.MinWindowWidth, HostCommandLine.MinWindowHeight)
            : WindowPlacement.FirstStart(Monitors()[Raylib.GetCurrentMonitor()]);
        if (placed is WindowGeometry fitted)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
        }
    }

    private static WindowGeometry Current()
    {
        Vector2 position = Raylib.GetWindowPosition();
        return new WindowGeometry((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<WindowGeometry> Monitors()
    {
        var monitors = new List<WindowGeometry>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowGeometry((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
