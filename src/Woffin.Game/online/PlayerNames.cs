using System.Globalization;

/// <summary>Names made up for a player who has not chosen one: a kind word, a dog and a number, such as "Jolly Beagle 4821".</summary>
public static class PlayerNames
{
    private static readonly string[] Words = { "Jolly", "Brave", "Sunny", "Fluffy", "Swift", "Lucky", "Happy", "Clever", "Bouncy", "Cosy" };
    private static readonly string[] Dogs = { "Beagle", "Collie", "Corgi", "Poodle", "Terrier", "Spaniel", "Husky", "Pug", "Setter", "Boxer" };

    /// <summary>
    /// A name of at most 24 characters, as the service allows. It draws from a source of its own,
    /// never from play's, so that asking for a name moves no run.
    /// </summary>
    public static string Make(Random random) =>
        string.Create(CultureInfo.InvariantCulture, $"{Words[random.Next(Words.Length)]} {Dogs[random.Next(Dogs.Length)]} {random.Next(1000, 10000)}");
}
