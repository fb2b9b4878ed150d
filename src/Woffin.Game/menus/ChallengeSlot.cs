using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One challenge on the Challenges screen: its number and name, its best stars, the button that plays it and the one that watches its best run.</summary>
public sealed class ChallengeSlot : Component
{
    public int Number;
    public Label Name = null!;
    public Image[] Stars = Array.Empty<Image>();

    /// <summary>Shown in place of the stars while the challenges are shut.</summary>
    public Image Lock = null!;
    public Button Button = null!;

    /// <summary>Shown while a best run of the challenge as it is now is kept.</summary>
    public Button WatchBest = null!;

    /// <summary>The level read from its file, or null when it could not be read.</summary>
    public LevelFile? Level { get; set; }
}
