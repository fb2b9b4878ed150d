using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One row of the list of the player's levels: the name, what state it is in, and its buttons.</summary>
public sealed class PlayerLevelRow : Component
{
    public Label Name = null!;
    public Label Detail = null!;

    /// <summary>Plays the level (the home screen's list); absent in the editor's.</summary>
    public Button? Play;

    /// <summary>Shares the level on Woffin Online (the home screen's list); absent in the editor's.</summary>
    public Button? Share;

    /// <summary>Copies the level as a new one (the editor's list); absent on the home screen.</summary>
    public Button? Duplicate;

    /// <summary>Moves the level's file to the trash (the editor's list); absent on the home screen.</summary>
    public Button? Delete;

    /// <summary>Opens the level in the editor.</summary>
    public Button Edit = null!;

    /// <summary>The entry shown, or null on an empty row.</summary>
    public PlayerLevelEntry? Entry { get; set; }
}
