using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>A switch on the board: every ball contact flips it with a click and reports the hit to the controller.</summary>
public sealed class BooleanObject : Component
{
    public SceneObject? EnabledView;
    public SceneObject? DisabledView;

    /// <summary>The switch's state; the board template sets the starting value.</summary>
    public bool IsEnabled;

    /// <summary>Runs before the first frame: shows the view of the starting state.</summary>
    protected override void OnFirstFrame() => Draw();

    /// <summary>Runs after a physics step when something began touching the switch; only balls flip it.</summary>
    protected override void OnContactBegin(in Contact contact)
    {
        if (!contact.Other.Owner.Has<Ball>()) return;
        IsEnabled = !IsEnabled;
        Draw();
        AudioManager.Instance?.PlayShort(AudioType.SwitchFlipped);
        ILevelPlay.Current?.OnBooleanObjectHit(this);
    }

    /// <summary>Shows the view that matches IsEnabled.</summary>
    public void Draw()
    {
        EnabledView?.SetActive(IsEnabled);
        DisabledView?.SetActive(!IsEnabled);
    }
}
