using System.Reflection;

/// <summary>One language's texts as read from its catalogue file, by key number.</summary>
internal sealed class Messages
{
    private readonly Message?[] _byKey = new Message?[Texts.Count];
    private readonly Messages? _fallback;

    private Messages(Messages? fallback) => _fallback = fallback;

    /// <summary>Malformed lines and keys the English file lacks, each as "code line N: why".</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Reads language's file; texts it lacks come from fallback (English), which names the placeholders.</summary>
    public static Messages Load(Language language, Messages? fallback)
    {
        var messages = new Messages(fallback);
        string? text = ReadResource(language.Code);
        if (text == null)
        {
            messages.Problems.Add(language.Code + ": the catalogue file is missing");
            return messages;
        }
        var problems = new List<string>();
        List<TextEntry> entries = TextsFile.Read(text, problems);
        foreach (string problem in problems) messages.Problems.Add(language.Code + " " + problem);
        foreach (TextEntry entry in entries)
        {
            int key = Array.IndexOf(Texts.AllKeys, entry.Key);
            if (key < 0)
            {
                messages.Problems.Add(language.Code + " line " + entry.Line + ": " + entry.Key + " is not an English key");
                continue;
            }
            List<MessagePart> parts = MessageSyntax.Parse(entry.Message, out _)!;
            string[] names = fallback?.Get(key).Names ?? MessageSyntax.Placeholders(parts).ConvertAll(p => p.Key).ToArray();
            messages._byKey[key] = new Message(entry.Message, parts, names);
        }
        return messages;
    }

    public bool Has(int key) => _byKey[key] != null;

    public string? SourceOf(int key) => _byKey[key]?.Source;

    public Message Get(int key) => _byKey[key] ?? _fallback?.Get(key) ?? Message.Empty;

    private static string? ReadResource(string code)
    {
        using Stream? stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("texts/" + code + ".texts");
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

/// <summary>A parsed text: its parts, the placeholder names in the English text's order, and the text itself when it has no placeholder.</summary>
internal sealed class Message
{
    public static readonly Message Empty = new("", new List<MessagePart>(), Array.Empty<string>());

    public Message(string source, List<MessagePart> parts, string[] names)
    {
        Source = source;
        Parts = parts;
        Names = names;
        if (parts.TrueForAll(p => p.Name == null && !p.IsCount)) Plain = source;
    }

    public string Source { get; }

    public List<MessagePart> Parts { get; }

    public string[] Names { get; }

    /// <summary>The whole text when nothing in it is filled in; null otherwise.</summary>
    public string? Plain { get; }
}
