using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One power-up's place on the running-effects row: its badge and the bar of its time left.</summary>
[SceneRecord]
public sealed class RunningEffect
{
    public PowerupType Type;
    public UiRect Root = null!;
    public UiRect Fill = null!;

    /// <summary>The full width of the bar, when the effect has all its time.</summary>
    public float FillWidth;

    /// <summary>The longest time left seen since the effect last started: the bar's full length.</summary>
    public float TotalSeconds;

    public bool Shown;
}
