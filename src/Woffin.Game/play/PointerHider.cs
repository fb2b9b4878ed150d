using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// Asks the window to hide the pointer while the level is played: a ball waits or is in play,
/// time runs and no screen is up (pause, a result card, the curtain, the developer's panel). The
/// pointer shows again over a button (the pause button stays easy to hit) and when the level goes.
/// Under relative mouse steering the pointer is captured instead while the level is played (over
/// a button too, so a drag is never cut short), and it can go on past the window's edge; pausing
/// or any screen gives it back.
/// </summary>
public sealed class PointerHider : Component
{
    public GameController Controller = null!;

    /// <summary>Runs every frame, after the UI has read the pointer.</summary>
    protected override void OnFrame()
    {
        bool playing = Controller.State is GameState.WaitingToLaunch or GameState.Playing
            && Time.Scale > 0f
            && Runtime.Ui.Focus.Top == null;
        bool captured = playing && RunSettings.Steering.IsRelativeMouse;
        Runtime.Window.PointerHidden = playing && (captured || Runtime.Ui.Hovered?.Get<UiControl>() == null);
        Runtime.Window.PointerCaptured = captured;
    }

    /// <summary>Runs when the level goes with its scene: the pointer comes back for the menus.</summary>
    protected override void OnDestroyed() => Runtime.Window.PointerHidden = Runtime.Window.PointerCaptured = false;
}
