using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One row of the shared levels: name, author, plays, rating and the player's own best, and its buttons.</summary>
public sealed class SharedLevelRow : Component
{
    public Label Name = null!;
    /// <summary>Author, plays and rating.</summary>
    public Label Detail = null!;

    /// <summary>The player's own best on the level.</summary>
    public Label Best = null!;
    public Button Play = null!;
    public Button Scores = null!;
    public Button Rate = null!;
    public Button Report = null!;

    /// <summary>The level's key, or null on an empty row.</summary>
    public string? Key { get; set; }

    /// <summary>The name and author the level is listed with.</summary>
    public string Title { get; set; } = "";

    public string Author { get; set; } = "";
}
