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
        LevelType.DestroyBricks => Texts.Editor.NoBrick,
        LevelType.EnableObjects => Texts.Editor.NoSwitch,
        LevelType.HitCounter => Texts.Editor.NoCounter,
        _ => Texts.Editor.NoGoal,
    };

    /// <summary>Words that open a text, their first letter a capital.</summary>
    public static string Sentence(string words) => words.Length == 0 ? words : char.ToUpperInvariant(words[0]) + words[1..];
}
