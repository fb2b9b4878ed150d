using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One row of the list of the player's levels (or the card of one level): the name, what state it is in, a thumbnail of its board, and its buttons.</summary>
public sealed class PlayerLevelRow : Component
{
    public Label Name = null!;
    public Label Detail = null!;

    /// <summary>Plays the level (the home screen's list); absent in the editor's.</summary>
    public Button? Play;

    /// <summary>Shares the level on Woffin Online (the home screen's list); absent in the editor's.</summary>
    public Button? Share;

    /// <summary>Copies the level as a new one (the editor's list and the level's card).</summary>
    public Button? Duplicate;

    /// <summary>Moves the level's file to the trash (the editor's list and the level's card).</summary>
    public Button? Delete;

    /// <summary>Opens the level's card, with the rest of what can be done with it (the home screen's list).</summary>
    public Button? More;

    /// <summary>Watches the level's best run, shown when one is kept (the level's card).</summary>
    public Button? WatchBest;

    /// <summary>The name as a field that renames the level (the level's card); Name is the field's label.</summary>
    public TextField? NameField;

    public PlayerLevelThumbnail? Thumbnail;

    /// <summary>Opens the level in the editor (the lists' rows).</summary>
    public Button? Edit;

    /// <summary>The entry shown, or null on an empty row.</summary>
    public PlayerLevelEntry? Entry { get; set; }
}
