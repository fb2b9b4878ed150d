using WoffinEngine.Scenes;

/// <summary>
/// The developer's switches over a level, offered to the developer's panel: the protective wall
/// up for good (or down again), and the next room environment.
/// </summary>
public sealed class DeveloperToggles : Component
{
    public GameController Controller = null!;

    /// <summary>Room environments the room switch cycles through.</summary>
    public List<Environment> Levels = new();

    /// <summary>Flips ProtectionForever; the wall is up exactly while it holds.</summary>
    public void ToggleBottomWall()
    {
        Controller.ProtectionForever = !Controller.ProtectionForever;
        Controller.BottomWall.SetActive(Controller.ProtectionForever);
    }

    /// <summary>Shows the next room environment of Levels, wrapping from the last to the first.</summary>
    public void OnToggleLevelClick()
    {
        if (Levels.Count == 0) return;
        int active = -1;
        for (int i = 0; i < Levels.Count; i++)
        {
            if (!Levels[i].Owner.ActiveSelf) continue;
            active = i;
            break;
        }
        if (active >= 0) Levels[active].Owner.SetActive(false);
        Levels[(active + 1) % Levels.Count].Owner.SetActive(true);
    }
}
