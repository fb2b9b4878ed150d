/*
 * Compares each language's catalogue with the English one and pins the rules for plurals, numbers,
 * dates, times, locale names and message syntax. The catalogue test gathers its findings in one
 * list and fails once with all of them, while the others are tables of input and expected text.
 * Dates and the Texts members write in the language last given to Catalogue.Use, so a test must
 * choose it first. That choice is process-wide, which is why state is reset around each test.
 */
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.TextCatalogue;

/// <summary>Every language's catalogue file against the English one, and the plural and number rules each language writes by.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the reset runs before and after every one
    /// and no chosen language leaks into the next.
    /// </summary>
    public CatalogueTests() => GameHarness.ResetProcessState();

    public void Dispose() => GameHarness.ResetProcessState();

    public static TheoryData<string> Codes() => new(Languages.All.Select(l => l.Code));

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryLanguageGivesEveryTextWithTheEnglishPlaceholders(string code)
    {
        Language language = Languages.Find(code)!;
        var problems = new List<string>(Catalogue.Problems(language));
        // Keys absent from the language are reported here, which is why the loop below can skip a
        // null source without losing a problem.
        problems.AddRange(Texts.AllKeys.Except(Catalogue.KeysOf(language)).Select(key => $"{code}: {key} is missing"));
        string[] needed = PluralCasesOf(language);
        for (int key = 0; key < Texts.Count; key++)
        {
            string? source = Catalogue.Source(language, key);
            if (source == null) continue;
            List<MessagePart> parts = MessageSyntax.Parse(source, out _)!;
            string english = Shape(MessageSyntax.Parse(Catalogue.Source(Languages.English, key)!, out _)!);
            // A translation may put its placeholders in another order, but their names and kinds
            // must match the English ones.
            if (Shape(parts) != english) problems.Add($"{code}: {Texts.AllKeys[key]} has placeholders {Shape(parts)}, English {english}");
            foreach (MessagePart plural in Plurals(parts))
            {
                // Only lacking cases are problems; extra ones are allowed. A Russian plural with
                // just "one" and "other" is reported as lacking "few" and "many".
                string[] lacking = needed.Except(plural.Cases!.Select(c => c.Selector)).ToArray();
                if (lacking.Length > 0) problems.Add($"{code}: {Texts.AllKeys[key]} lacks the plural case {string.Join(", ", lacking)}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Russian goes by the last digits: 21 is "one" like 1, and 102 is "few" like 2, but 11, 12 and
    /// 111 are "many". French and Brazilian Portuguese count 0 as "one", unlike English and
    /// Spanish.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "one")]
    [InlineData("en", 0, "other")]
    [InlineData("de", 1, "one")]
    [InlineData("de", 2, "other")]
    [InlineData("fr", 0, "one")]
    [InlineData("fr", 1, "one")]
    [InlineData("fr", 2, "other")]
    [InlineData("fr", 1000000, "many")]
    [InlineData("es", 0, "other")]
    [InlineData("es", 1, "one")]
    [InlineData("pt-BR", 0, "one")]
    [InlineData("pt-BR", 2, "other")]
    [InlineData("ru", 1, "one")]
    [InlineData("ru", 21, "one")]
    [InlineData("ru", 11, "many")]
    [InlineData("ru", 2, "few")]
    [InlineData("ru", 24, "few")]
    [InlineData("ru", 12, "many")]
    [InlineData("ru", 5, "many")]
    [InlineData("ru", 0, "many")]
    [InlineData("ru", 111, "many")]
    [InlineData("ru", 102, "few")]
    public void PluralCategoriesFollowEachLanguage(string code, int count, string category) =>
        Assert.Equal(category, Languages.Find(code)!.PluralOf(count));

    /// <summary>
    /// Tenths round a half away from zero (4.25 gives 4.3) and drop a zero decimal (12.0 gives 12,
    /// 0.04 gives 0). Spanish groups digits only from five on, so 1234 stays whole and 12345
    /// becomes 12.345. The escapes are no-break spaces, spelled out because they look like plain
    /// ones in an editor.
    /// </summary>
    [Theory]
    [InlineData("en", 1234567, "1,234,567", 4.25, "4.3", 50, "50%")]
    [InlineData("de", 1234567, "1.234.567", 4.5, "4,5", 50, "50\u00A0%")]
    [InlineData("fr", 1234, "1\u202F234", 0.04, "0", 5, "5\u202F%")]
    [InlineData("es", 1234, "1234", 12.0, "12", 100, "100\u00A0%")]
    [InlineData("es", 12345, "12.345", -1.5, "-1,5", 0, "0\u00A0%")]
    [InlineData("pt-BR", 999, "999", 1234.5, "1.234,5", 7, "7%")]
    [InlineData("ru", -12345, "-12\u00A0345", 3.14, "3,1", 75, "75\u00A0%")]
    public void NumbersAreWrittenAsEachLanguageWritesThem(string code, long whole, string wholeText, double decimalValue, string decimalText, int percent, string percentText)
    {
        Language language = Languages.Find(code)!;
        Assert.Equal(wholeText, language.Whole(whole));
        Assert.Equal(decimalText, language.Tenths(decimalValue));
        Assert.Equal(percentText, language.Percent(percent));
    }

    /// <summary>
    /// Unlike tenths, zeros are kept, as in 0,50. A negative value that rounds to zero loses its
    /// sign: -0.004 is written 0,00.
    /// </summary>
    [Theory]
    [InlineData("en", 1.25, "1.25")]
    [InlineData("de", 0.5, "0,50")]
    [InlineData("fr", 1234.567, "1\u202F234,57")]
    [InlineData("ru", -0.004, "0,00")]
    public void HundredthsKeepBothDecimals(string code, double value, string text) => Assert.Equal(text, Languages.Find(code)!.Hundredths(value));

    [Theory]
    [InlineData("en", true, "3 Jan 2027")]
    [InlineData("en", false, "3 Jan")]
    [InlineData("de", true, "3. Jan. 2027")]
    [InlineData("fr", false, "3\u00A0janv.")]
    [InlineData("pt-BR", true, "3 jan. 2027")]
    [InlineData("ru", true, "3\u00A0янв. 2027")]
    public void DaysAreWrittenShortAsEachLanguageWritesThem(string code, bool withYear, string text)
    {
        // Dates.Short takes no language, so the catalogue in use decides the wording and must be
        // set first.
        Catalogue.Use(Languages.Find(code)!);
        Assert.Equal(text, Dates.Short(new DateOnly(2027, 1, 3), withYear));
    }

    /// <summary>
    /// Hours appear only when needed, and minutes are padded only after them: 3725 seconds is
    /// 1:02:05, 65 is 1:05. A negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(65, "1:05")]
    [InlineData(3725, "1:02:05")]
    [InlineData(-3, "0:00")]
    public void TimesAreMinutesAndSeconds(long seconds, string text) => Assert.Equal(text, Language.Time(seconds));

    /// <summary>
    /// Encoding, modifier, region and letter case do not count, so pt_PT@euro finds pt-BR and ES
    /// finds es. A name with no matching language, or an empty one, gives null and not English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("fr_CA", "fr")]
    [InlineData("pt_PT@euro", "pt-BR")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("ru-RU", "ru")]
    [InlineData("ES", "es")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("", null)]
    public void ALocaleNameChoosesItsLanguage(string locale, string? code) => Assert.Equal(code, Languages.FromLocale(locale)?.Code);

    [Theory]
    [InlineData("{count", "is not closed")]
    [InlineData("{count, plural, one {# star}}", "needs an 'other' case")]
    [InlineData("{count, plural, several {#} other {#}}", "'several' is no plural case")]
    [InlineData("{count, number, 0.000}", "is no kind of placeholder")]
    [InlineData("{}", "needs a name")]
    [InlineData("a } b", "closes nothing")]
    public void AMalformedMessageSaysWhatIsWrong(string message, string problem)
    {
        // A malformed message gives null, with the reason in the out parameter.
        Assert.Null(MessageSyntax.Parse(message, out string? why));
        Assert.Contains(problem, why);
    }

    [Fact]
    public void AFileLineThatIsNoTextIsReportedAndTheRestRead()
    {
        var problems = new List<string>();
        List<TextEntry> entries = TextsFile.Read("[A]\nOne = 1\nno equals sign\nOne = again\nTwo = two\\nlines {x, plural, other {#}\n[B\nThree = 3", problems);
        Assert.Equal(new[] { "A.One", "A.Three" }, entries.Select(e => e.Key));
        Assert.Equal(4, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("line 3:", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("A.One is given twice", StringComparison.Ordinal));
    }

    [Fact]
    public void PlaceholdersAreFilledInTheChosenLanguage()
    {
        Catalogue.Use(Languages.Russian);
        // 1, 3 and 25 take the three Russian forms in turn: one, few and many.
        Assert.Equal("1 игра, без оценок", Texts.Online.PlaysNotRated(1));
        Assert.Equal("3 игры, без оценок", Texts.Online.PlaysNotRated(3));
        Assert.Equal("25 игр, 4,5★ (1\u00A0234)", Texts.Online.PlaysRated(25, 4.5, 1234));
        Assert.Equal("Кирпич: с одного удара", Texts.Editor.Brick(1));
        // 21 falls in the "one" category with 1 yet needs another sentence, so the text must treat
        // exactly one hit apart from that category.
        Assert.Equal("Кирпич: после 21 удара", Texts.Editor.Brick(21));
        Catalogue.Use(Languages.English);
        Assert.Equal("1 play, not rated", Texts.Online.PlaysNotRated(1));
        Assert.Equal("1,000 plays, 4★ (2)", Texts.Online.PlaysRated(1000, 4, 2));
        Assert.Equal("Verified: 450 points, 1 star, 0:42, rank 3", Texts.Online.VerifiedRank(450, 1, "0:42", 3));
    }

    /// <summary>The cases a language's plural texts must give: the categories its whole numbers fall in, "many" of millions aside.</summary>
    private static string[] PluralCasesOf(Language language) =>
        language == Languages.Russian ? new[] { "one", "few", "many" } : new[] { "one", "other" };

    /// <summary>
    /// Writes the placeholders as sorted name:kind pairs, so that two messages compare equal
    /// whatever their word order.
    /// </summary>
    private static string Shape(List<MessagePart> parts) =>
        string.Join(" ", MessageSyntax.Placeholders(parts).Select(p => $"{p.Key}:{p.Value}").Order());

    /// <summary>
    /// Yields each part that has cases, then searches inside those cases, so a plural nested in
    /// another is checked too.
    /// </summary>
    private static IEnumerable<MessagePart> Plurals(List<MessagePart> parts)
    {
        foreach (MessagePart part in parts)
        {
            if (part.Cases == null) continue;
            yield return part;
            foreach (PluralCase c in part.Cases)
            {
                foreach (MessagePart inner in Plurals(c.Parts)) yield return inner;
            }
        }
    }
}
