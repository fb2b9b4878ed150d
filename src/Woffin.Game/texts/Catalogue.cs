using System.Text;

/// <summary>
/// The texts a player reads, in the chosen language: one catalogue file per language, shipped
/// inside the game. The English file decides the keys (the typed keys of <see cref="Texts"/> are
/// written from it at compile time); a text another language lacks is shown in English.
/// </summary>
[ProcessWide]
public static class Catalogue
{
    private static readonly int OwnNameKey = Array.IndexOf(Texts.AllKeys, "Language.Own");

    /// <summary>Each language's file as read, kept: the files never change while the game runs. Guarded by itself, as the online service reads faults on worker threads.</summary>
    private static readonly Dictionary<Language, Messages> Read = new();

    private static Language _language = Languages.English;
    private static Messages? _current;

    /// <summary>The language texts are given in.</summary>
    public static Language Language => _language;

    /// <summary>Gives every text from now on in language.</summary>
    public static void Use(Language language)
    {
        _language = language;
        _current = null;
    }

    /// <summary>The text of a key without placeholders.</summary>
    public static string Text(int key) => Current().Get(key).Plain ?? "";

    /// <summary>The text of a key with its placeholders filled, the values in the order the English text first names them.</summary>
    public static string Format(int key, ReadOnlySpan<TextArg> values)
    {
        Message message = Current().Get(key);
        if (message.Plain != null) return message.Plain;
        var text = new StringBuilder();
        Write(text, message.Parts, message.Names, values, 0);
        return text.ToString();
    }

    /// <summary>A language's name as it calls itself: Deutsch, Русский.</summary>
    public static string OwnName(Language language) =>
        Of(language).Get(OwnNameKey).Plain ?? language.Code;

    /// <summary>What is wrong with a language's catalogue file as read: malformed lines, keys English lacks.</summary>
    internal static List<string> Problems(Language language) => Of(language).Problems;

    /// <summary>The keys a language's catalogue file gives a text for.</summary>
    internal static IEnumerable<string> KeysOf(Language language)
    {
        Messages messages = Of(language);
        for (int key = 0; key < Texts.Count; key++)
        {
            if (messages.Has(key)) yield return Texts.AllKeys[key];
        }
    }

    /// <summary>The raw message of a key in a language, as its file writes it; null when the file lacks it.</summary>
    internal static string? Source(Language language, int key) => Of(language).SourceOf(key);

    internal static void Reset()
    {
        _language = Languages.English;
        _current = null;
    }

    private static Messages Current() => _current ??= Of(_language);

    private static Messages Of(Language language)
    {
        lock (Read)
        {
            if (Read.TryGetValue(language, out Messages? messages)) return messages;
            messages = Messages.Load(language, language == Languages.English ? null : Of(Languages.English));
            Read[language] = messages;
            return messages;
        }
    }

    private static void Write(StringBuilder text, List<MessagePart> parts, string[] names, ReadOnlySpan<TextArg> values, double count)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            MessagePart part = parts[i];
            if (part.IsCount)
            {
                text.Append(_language.Whole((long)count));
                continue;
            }
            if (part.Name == null)
            {
                text.Append(part.Text);
                continue;
            }
            int slot = Array.IndexOf(names, part.Name);
            TextArg value = slot >= 0 && slot < values.Length ? values[slot] : "";
            switch (part.Kind)
            {
                case PlaceholderKind.Text:
                    text.Append(value.Text ?? _language.Whole((long)value.Number));
                    break;
                case PlaceholderKind.Number:
                    text.Append(_language.Whole((long)Math.Round(value.Number)));
                    break;
                case PlaceholderKind.Decimal:
                    text.Append(_language.Tenths(value.Number));
                    break;
                case PlaceholderKind.Hundredths:
                    text.Append(_language.Hundredths(value.Number));
                    break;
                case PlaceholderKind.Time:
                    text.Append(Language.Time((long)value.Number));
                    break;
                case PlaceholderKind.Percent:
                    text.Append(_language.Percent((long)Math.Round(value.Number)));
                    break;
                case PlaceholderKind.Plural:
                    PluralCase chosen = Choose(part.Cases!, (long)value.Number);
                    Write(text, chosen.Parts, names, values, value.Number);
                    break;
            }
        }
    }

    /// <summary>The exact case (=N) if there is one, else the case of the number's category, else other.</summary>
    private static PluralCase Choose(List<PluralCase> cases, long count)
    {
        string exact = "=" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string category = _language.PluralOf(count);
        PluralCase? other = null, ofCategory = null;
        foreach (PluralCase c in cases)
        {
            if (c.Selector == exact) return c;
            if (c.Selector == category) ofCategory = c;
            if (c.Selector == "other") other = c;
        }
        return ofCategory ?? other!;
    }
}
