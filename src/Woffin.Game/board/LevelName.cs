using WoffinEngine.Ui;

/// <summary>
/// What a level may be called: 1 to 40 characters as the player sees them, none of them a
/// control character, a mark that turns the direction of text, or '#' (which starts a comment in
/// the level file), and no space at either end (the file would not keep it).
/// </summary>
public static class LevelName
{
    public const int MaxLength = 40;

    /// <summary>Why the name cannot be a level's name, in words for the player; null when it can.</summary>
    public static string? Problem(string name)
    {
        if (name.Trim().Length == 0) return Texts.Faults.NameEmpty;
        if (name.Trim().Length != name.Length) return Texts.Faults.NameSpaces;
        if (TextField.LengthOf(name) > MaxLength) return Texts.Faults.NameTooLong(MaxLength);
        if (name.Contains('#')) return Texts.Faults.NameHash;
        foreach (System.Text.Rune rune in name.EnumerateRunes())
        {
            if (!TextField.IsAllowed(rune)) return Texts.Online.NameCharacters;
        }
        return null;
    }
}
