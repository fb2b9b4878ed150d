using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One pop of the catch pops' pool: an icon on a disc and a dark-rimmed caption.</summary>
[SceneRecord]
public sealed class CatchPop
{
    public UiRect Root = null!;
    public Image Disc = null!;
    public Image Icon = null!;
    public Label Caption = null!;

    /// <summary>Seconds since the pop was shown; below 0 while it waits in the pool.</summary>
    public float AgeSeconds = -1f;
}
