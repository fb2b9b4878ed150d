using WoffinEngine.Storage;

/// <summary>
/// A fault of a level as a player reads it in the editor and in My levels: the reader's words
/// alone, without the file's name or the line and column where the reader found it.
/// </summary>
public static class FaultWords
{
    /// <summary>The fault's words, made safe to show.</summary>
    public static string Of(LevelFileFault fault) => ShownText.Escape(fault.Message);

    /// <summary>What the editor's status says when the grid as a whole cannot meet the level's goal (no piece of the goal's kind, or a goal no grid meets).</summary>
    public static string WholeGrid(LevelType goal) => goal switch
    {
        LevelType.DestroyBricks => "It cannot be won: there is no brick to break. Paint one from the palette.",
        LevelType.EnableObjects => "It cannot be won: there is no switch to turn on. Paint one from the palette.",
        LevelType.HitCounter => "It cannot be won: there is no counter to hit. Paint one from the palette.",
        _ => "It cannot be won: no level meets this goal. Choose another in Settings.",
    };

    /// <summary>Words that open a text, their first letter a capital.</summary>
    public static string Sentence(string words) => words.Length == 0 ? words : char.ToUpperInvariant(words[0]) + words[1..];
}
