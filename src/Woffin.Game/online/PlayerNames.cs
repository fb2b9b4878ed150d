using System.Globalization;
using System.Text;

/// <summary>
/// Players' names on the server: the rule a typed one must keep, and the names made up for a
/// player who has not chosen one (a kind word, a dog and a number, such as "Jolly Beagle 4821").
/// </summary>
public static class PlayerNames
{
    public const int MinLength = 3, MaxLength = 24;

    private static readonly string[] Words = { "Jolly", "Brave", "Sunny", "Fluffy", "Swift", "Lucky", "Happy", "Clever", "Bouncy", "Cosy" };
    private static readonly string[] Dogs = { "Beagle", "Collie", "Corgi", "Poodle", "Terrier", "Spaniel", "Husky", "Pug", "Setter", "Boxer" };

    /// <summary>Why the typed name cannot be a player's name, in words for the screen, or null when it can (trimmed, as the server keeps it).</summary>
    public static string? Problem(string name)
    {
        int length = WoffinEngine.Ui.TextField.LengthOf(name.Trim());
        if (length < MinLength || length > MaxLength) return Texts.Online.NameLength(MinLength, MaxLength);
        foreach (Rune rune in name.EnumerateRunes())
        {
            if (!WoffinEngine.Ui.TextField.IsAllowed(rune)) return Texts.Online.NameCharacters;
        }
        return null;
    }

    /// <summary>
    /// A name of at most 24 characters, as the service allows. It draws from a source of its own,
    /// never from play's, so that asking for a name moves no run.
    /// </summary>
    public static string Make(Random random) =>
        string.Create(CultureInfo.InvariantCulture, $"{Words[random.Next(Words.Length)]} {Dogs[random.Next(Dogs.Length)]} {random.Next(1000, 10000)}");
}
