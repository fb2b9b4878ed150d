using WoffinEngine.Storage;

/// <summary>
/// A fault of a level as a player reads it in the editor and in My levels: the reader's words
/// alone, without the file's name or the line and column where the reader found it.
/// </summary>
public static class FaultWords
{
    /// <summary>The fault's words, made safe to show.</summary>
    public static string Of(LevelFileFault fault) => ShownText.Escape(fault.Message);

    /// <summary>Words that open a text, their first letter a capital.</summary>
    public static string Sentence(string words) => words.Length == 0 ? words : char.ToUpperInvariant(words[0]) + words[1..];
}
