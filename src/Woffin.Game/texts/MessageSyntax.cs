using System.Collections.Generic;
using System.Text;

/// <summary>What a placeholder of a message shows its value as.</summary>
internal enum PlaceholderKind
{
    /// <summary>{name}: a text as it is.</summary>
    Text = 0,

    /// <summary>{name, number}: a whole number, grouped as the language writes it.</summary>
    Number = 1,

    /// <summary>{name, number, 0.#}: a number with a decimal when it has one: 7, 7.5.</summary>
    Decimal = 2,

    /// <summary>{name, number, 0.00}: a number with two decimals: 1.25.</summary>
    Hundredths = 6,

    /// <summary>{name, time}: whole seconds as minutes and seconds, 2:05.</summary>
    Time = 3,

    /// <summary>{name, percent}: a whole percentage, 50 %.</summary>
    Percent = 4,

    /// <summary>{name, plural, one {…} other {…}}: the case of the number's plural category, '#' in it the number.</summary>
    Plural = 5,
}

/// <summary>A piece of a parsed message: literal text, a placeholder, a plural choice or the '#' of a plural case.</summary>
internal sealed class MessagePart
{
    private MessagePart(string text, PlaceholderKind kind, List<PluralCase>? cases, bool isCount)
    {
        Text = text;
        Kind = kind;
        Cases = cases;
        IsCount = isCount;
    }

    /// <summary>The literal text, or the placeholder's name.</summary>
    public string Text { get; }

    public PlaceholderKind Kind { get; }

    /// <summary>The cases of a plural choice; null for every other part.</summary>
    public List<PluralCase>? Cases { get; }

    /// <summary>The '#' inside a plural case: the number being counted.</summary>
    public bool IsCount { get; }

    /// <summary>The placeholder's name; null for literal text and '#'.</summary>
    public string? Name { get; private set; }

    public static MessagePart Literal(string text) => new(text, PlaceholderKind.Text, null, false);

    public static MessagePart Count() => new("#", PlaceholderKind.Text, null, true);

    public static MessagePart Placeholder(string name, PlaceholderKind kind, List<PluralCase>? cases) =>
        new(name, kind, cases, false) { Name = name };
}

/// <summary>One case of a plural choice: its selector ("one", "few", "many", "other" or "=0") and its message.</summary>
internal sealed class PluralCase
{
    public PluralCase(string selector, List<MessagePart> parts)
    {
        Selector = selector;
        Parts = parts;
    }

    public string Selector { get; }

    public List<MessagePart> Parts { get; }
}

/// <summary>
/// The message syntax of the catalogue, a small part of ICU's: literal text, {name},
/// {name, number}, {name, number, 0.#}, {name, number, 0.00}, {name, time}, {name, percent} and
/// {name, plural, one {# star} other {# stars}} with the selectors zero, one, two, few, many,
/// other and =N. Shared with the compiler plug-in that writes the typed keys.
/// </summary>
internal static class MessageSyntax
{
    public static readonly string[] Selectors = { "zero", "one", "two", "few", "many", "other" };

    /// <summary>The parts of message, or null with problem saying what is wrong.</summary>
    public static List<MessagePart>? Parse(string message, out string? problem)
    {
        int at = 0;
        List<MessagePart>? parts = ParseParts(message, ref at, false, out problem);
        if (parts != null && at < message.Length)
        {
            problem = "a '}' closes nothing";
            return null;
        }
        return parts;
    }

    /// <summary>Each placeholder's name and kind, in the order they first appear (a plural's counts as a number).</summary>
    public static List<KeyValuePair<string, PlaceholderKind>> Placeholders(List<MessagePart> parts)
    {
        var found = new List<KeyValuePair<string, PlaceholderKind>>();
        Collect(parts, found);
        return found;
    }

    private static void Collect(List<MessagePart> parts, List<KeyValuePair<string, PlaceholderKind>> found)
    {
        foreach (MessagePart part in parts)
        {
            if (part.Name == null) continue;
            if (!found.Exists(p => p.Key == part.Name)) found.Add(new KeyValuePair<string, PlaceholderKind>(part.Name, part.Kind));
            if (part.Cases == null) continue;
            foreach (PluralCase c in part.Cases) Collect(c.Parts, found);
        }
    }

    private static List<MessagePart>? ParseParts(string text, ref int at, bool inPlural, out string? problem)
    {
        var parts = new List<MessagePart>();
        var literal = new StringBuilder();
        problem = null;
        while (at < text.Length && text[at] != '}')
        {
            char c = text[at];
            if (c == '#' && inPlural)
            {
                Flush(parts, literal);
                parts.Add(MessagePart.Count());
                at++;
            }
            else if (c == '{')
            {
                Flush(parts, literal);
                at++;
                MessagePart? part = ParsePlaceholder(text, ref at, out problem);
                if (part == null) return null;
                parts.Add(part);
            }
            else
            {
                literal.Append(c);
                at++;
            }
        }
        Flush(parts, literal);
        return parts;
    }

    private static void Flush(List<MessagePart> parts, StringBuilder literal)
    {
        if (literal.Length == 0) return;
        parts.Add(MessagePart.Literal(literal.ToString()));
        literal.Clear();
    }

    /// <summary>Reads a placeholder after its '{' up to and past its '}'.</summary>
    private static MessagePart? ParsePlaceholder(string text, ref int at, out string? problem)
    {
        string name = Word(text, ref at);
        if (name.Length == 0)
        {
            problem = "a placeholder needs a name";
            return null;
        }
        Skip(text, ref at);
        if (At(text, at, '}'))
        {
            at++;
            problem = null;
            return MessagePart.Placeholder(name, PlaceholderKind.Text, null);
        }
        if (!At(text, at, ','))
        {
            problem = "{" + name + " is not closed";
            return null;
        }
        at++;
        Skip(text, ref at);
        string kind = Word(text, ref at);
        Skip(text, ref at);
        if (kind == "plural") return ParsePlural(text, ref at, name, out problem);
        string style = "";
        if (At(text, at, ','))
        {
            at++;
            Skip(text, ref at);
            int start = at;
            while (at < text.Length && text[at] != '}') at++;
            style = text.Substring(start, at - start).Trim();
        }
        if (!At(text, at, '}'))
        {
            problem = "{" + name + " is not closed";
            return null;
        }
        at++;
        PlaceholderKind? known = kind switch
        {
            "number" when style.Length == 0 => PlaceholderKind.Number,
            "number" when style == "0.#" => PlaceholderKind.Decimal,
            "number" when style == "0.00" => PlaceholderKind.Hundredths,
            "time" when style.Length == 0 => PlaceholderKind.Time,
            "percent" when style.Length == 0 => PlaceholderKind.Percent,
            _ => null,
        };
        problem = known == null ? "{" + name + ", " + kind + (style.Length > 0 ? ", " + style : "") + "} is no kind of placeholder" : null;
        return known == null ? null : MessagePart.Placeholder(name, known.Value, null);
    }

    /// <summary>Reads the cases of a plural choice after "plural" up to and past its closing '}'.</summary>
    private static MessagePart? ParsePlural(string text, ref int at, string name, out string? problem)
    {
        if (!At(text, at, ','))
        {
            problem = "{" + name + ", plural needs a ',' before its cases";
            return null;
        }
        at++;
        var cases = new List<PluralCase>();
        while (true)
        {
            Skip(text, ref at);
            if (At(text, at, '}'))
            {
                at++;
                break;
            }
            int start = at;
            if (At(text, at, '=')) at++;
            string selector = text.Substring(start, at - start) + Word(text, ref at);
            if (!IsSelector(selector))
            {
                problem = "'" + selector + "' is no plural case";
                return null;
            }
            Skip(text, ref at);
            if (!At(text, at, '{'))
            {
                problem = "the case " + selector + " needs its text in braces";
                return null;
            }
            at++;
            List<MessagePart>? parts = ParseParts(text, ref at, true, out problem);
            if (parts == null) return null;
            if (!At(text, at, '}'))
            {
                problem = "the case " + selector + " is not closed";
                return null;
            }
            at++;
            cases.Add(new PluralCase(selector, parts));
        }
        if (!cases.Exists(c => c.Selector == "other"))
        {
            problem = "{" + name + ", plural} needs an 'other' case";
            return null;
        }
        problem = null;
        return MessagePart.Placeholder(name, PlaceholderKind.Plural, cases);
    }

    private static bool IsSelector(string selector)
    {
        if (selector.Length > 1 && selector[0] == '=')
        {
            for (int i = 1; i < selector.Length; i++)
            {
                if (selector[i] is < '0' or > '9') return false;
            }
            return true;
        }
        return System.Array.IndexOf(Selectors, selector) >= 0;
    }

    private static string Word(string text, ref int at)
    {
        int start = at;
        while (at < text.Length && (char.IsLetterOrDigit(text[at]) || text[at] == '_')) at++;
        return text.Substring(start, at - start);
    }

    private static void Skip(string text, ref int at)
    {
        while (at < text.Length && text[at] == ' ') at++;
    }

    private static bool At(string text, int at, char c) => at < text.Length && text[at] == c;
}
