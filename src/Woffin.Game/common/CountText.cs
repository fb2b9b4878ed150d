using System.Globalization;

/// <summary>
/// Texts of counts, made once and kept, so that a label showing a count allocates nothing when the
/// count changes during play: "+" and a count, and "done/total" for the goal status.
/// </summary>
public static class CountText
{
    private const int PlusCached = 4096;

    /// <summary>"+" texts are made this many at a time, so that a count climbing in play finds its next texts made.</summary>
    private const int PlusMadeTogether = 512;

    private static readonly string?[] PlusTexts = new string?[PlusCached];
    private static readonly Dictionary<int, string?[]> Fractions = new();

    /// <summary>"+" followed by the count in decimal.</summary>
    public static string Plus(int value)
    {
        if ((uint)value >= PlusCached) return MakePlus(value);
        if (PlusTexts[value] == null)
        {
            int first = value - value % PlusMadeTogether;
            for (int i = first; i < first + PlusMadeTogether; i++) PlusTexts[i] ??= MakePlus(i);
        }
        return PlusTexts[value]!;
    }

    private static string MakePlus(int value) => "+" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The status form "{0}/{1}" of done and total.</summary>
    public static string Fraction(int done, int total)
    {
        if (total < 0 || done < 0 || done > total || total > PlusCached) return Format(done, total);
        if (!Fractions.TryGetValue(total, out string?[]? texts))
        {
            texts = new string?[total + 1];
            Fractions[total] = texts;
        }
        return texts[done] ??= Format(done, total);
    }

    /// <summary>Makes the texts of every done count of a total ahead of play.</summary>
    public static void Prepare(int total)
    {
        for (int done = 0; done <= total && done <= PlusCached; done++) Fraction(done, total);
    }

    private static string Format(int done, int total) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, total);
}
