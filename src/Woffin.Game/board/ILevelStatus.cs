/// <summary>
/// Where the level tells the player what it asks and how far they are: the game's interface is it
/// and fills the slot while it lives.
/// </summary>
public interface ILevelStatus
{
    /// <summary>The status shown in play; null outside a level.</summary>
    static ILevelStatus? Current { get; set; }

    /// <summary>Shows the status for a level of this type.</summary>
    void ShowLevelStatus(LevelType type);

    /// <summary>Writes how far the level is, as the player reads it.</summary>
    void WriteLevelStatus(string text);
}
