/*
 * Feeds catalogue texts held in memory to TextKeysGenerator and checks the C# it writes and the
 * errors it reports. Generate is the common path: it wraps the English text and a small German one
 * as additional files, runs the generator on an empty compilation and returns its only source with
 * the diagnostics. The tests then search that source for exact lines.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;

namespace WoffinEngine.Generators.Tests;

/// <summary>The typed keys written from an English catalogue file: a property per plain text, a typed method per text with placeholders, and a build error per malformed line.</summary>
public sealed class TextKeysTests
{
    /// <summary>
    /// Stands in for a catalogue on disk, so the path is free to choose and nothing is read from
    /// the file system.
    /// </summary>
    private sealed class InMemoryText(string path, string text) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }

    private static (string Source, ImmutableArray<Diagnostic> Diagnostics) Generate(string english)
    {
        // The German catalogue holds a key the English one lacks. Were it used too, the count of 2
        // expected below would be wrong, or a second source would make Single throw.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            new[] { new TextKeysGenerator().AsSourceGenerator() },
            new AdditionalText[] { new InMemoryText("/game/content/texts/en.texts", english), new InMemoryText("/game/content/texts/de.texts", "[X]\nY = z") });
        // A driver is immutable and RunGenerators returns a new one, so without the assignment the
        // result would be empty.
        driver = driver.RunGenerators(CSharpCompilation.Create("Fixture"));
        GeneratorRunResult result = driver.GetRunResult().Results.Single();
        return (result.GeneratedSources.Single().SourceText.ToString(), result.Diagnostics);
    }

    [Fact]
    public void PlainTextsArePropertiesAndTextsWithPlaceholdersTypedMethods()
    {
        (string source, ImmutableArray<Diagnostic> diagnostics) = Generate(
            "[Home]\nTagline = One good dog.\n[Play]\nBest = {player}: {stars, plural, one {# star} other {# stars}} in {time}, {rating, number, 0.#}★ {default}");

        Assert.Empty(diagnostics);
        Assert.Contains("public const int Count = 2;", source);
        Assert.Contains("\"Home.Tagline\",", source);
        Assert.Contains("public static class Home", source);
        Assert.Contains("public static string Tagline => global::Catalogue.Text(0);", source);
        // The placeholder's form decides the parameter type: plural gives int, number gives double
        // and a bare name gives string?. A name that is a C# keyword, such as default, gets an @.
        // The 1 is the text's position in the catalogue, after Tagline at 0.
        Assert.Contains("public static string Best(string? player, int stars, string? time, double rating, string? @default) => global::Catalogue.Format(1, [player, stars, time, rating, @default]);", source);
    }

    [Fact]
    public void AMalformedEnglishLineIsABuildErrorAndTheRestIsWritten()
    {
        (string source, ImmutableArray<Diagnostic> diagnostics) = Generate("[Home]\nTagline = {who\nPlay = Play");

        Diagnostic error = Assert.Single(diagnostics);
        Assert.Equal(("WOF010", DiagnosticSeverity.Error), (error.Id, error.Severity));
        Assert.Contains("line 2: Home.Tagline: {who is not closed", error.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
        // Play gets index 0, so the malformed Tagline before it uses up no number.
        Assert.Contains("public static string Play => global::Catalogue.Text(0);", source);
    }
}
