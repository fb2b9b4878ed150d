/*
 * Reads the game's own source files from disk and fails when a screen shows a word that is not
 * taken from the catalogue, or when no code names a catalogue text. The first check parses each
 * file with Roslyn and passes the tree to Words, which picks the places where text is shown and
 * lets HasWord judge each expression. The second is a plain search for Texts members. A third test
 * runs Words on a small sample, so that a scan that finds nothing cannot pass for a clean result.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace WoffinGame.Tests.TextCatalogue;

/// <summary>
/// The screens take every word they show from the catalogue: no word written in the code where
/// the scene builders pass a text, a caption, a title or a placeholder, and none assigned to a
/// label's text anywhere in the game; none after the name in a builder's table of rows. Symbols and numbers ("&lt;", "1 / 1", "×") may stay.
/// </summary>
public sealed class NoTextLiteralTests
{
    /// <summary>The builder calls that show a text, with the place of each text they take and its parameter name.</summary>
    private static readonly Dictionary<string, (int Index, string Name)[]> TextArguments = new()
    {
        ["Text"] = [(2, "text")],
        ["Button"] = [(2, "caption")],
        ["Toggle"] = [(2, "caption")],
        ["TextField"] = [(9, "placeholder")],
        ["Modal"] = [(2, "title"), (4, "backCaption")],
        ["Sheet"] = [(2, "title")],
        ["SortTab"] = [(2, "caption")],
        ["RowButton"] = [(2, "caption")],
        ["VolumeRow"] = [(2, "caption")],
        ["Ask"] = [(0, "message"), (1, "yesCaption"), (4, "noCaption")],
    };

    /// <summary>
    /// Matched by member name alone, whatever the type of the object, so a new text property has to
    /// be added here before its assignments are checked.
    /// </summary>
    private static readonly HashSet<string> TextMembers = ["Text", "EmptyText", "Placeholder", "Lead"];

    /// <summary>
    /// Five steps up lead from the test's output folder (bin, configuration, framework) through the
    /// project and tests folders to the root of the repository. The tests therefore need the source
    /// tree beside the build.
    /// </summary>
    private static readonly string Source = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Woffin.Game"));

    [Fact]
    public void NoScreenWritesAWordOfItsOwn()
    {
        var found = new List<string>();
        foreach (string file in Directory.GetFiles(Source, "*.cs", SearchOption.AllDirectories))
        {
            // Generated sources under obj are not written by hand and are left out.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            SyntaxNode root = CSharpSyntaxTree.ParseText(File.ReadAllText(file)).GetRoot();
            // Builder calls and tuples are checked only under a content folder, where such names
            // and shapes stand for screen parts. Assignments to text members are checked in every
            // file scanned.
            bool builder = file.Contains($"{Path.DirectorySeparatorChar}content{Path.DirectorySeparatorChar}", StringComparison.Ordinal);
            // Roslyn counts lines from zero, hence the added one.
            found.AddRange(Words(root, builder).Select(node => $"{Path.GetRelativePath(Source, file)}:{node.GetLocation().GetLineSpan().StartLinePosition.Line + 1}: {node}"));
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void EveryTextOfTheCatalogueIsShownSomewhere()
    {
        var named = new HashSet<string>();
        foreach (string folder in new[] { Source, Path.Combine(Source, "..", "Woffin.Desktop") })
        {
            foreach (string file in Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                // A match such as Texts.Editor.Brick becomes Editor.Brick, the form the
                // catalogue's keys have. This is a search of raw text, so a mention in a comment
                // counts as a use.
                foreach (System.Text.RegularExpressions.Match match in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), @"\bTexts\.(\w+)\.(\w+)"))
                {
                    named.Add(match.Groups[1].Value + "." + match.Groups[2].Value);
                }
            }
        }
        // Language.Own is exempt and may go without a direct mention in the code.
        string[] unused = Texts.AllKeys.Where(key => !named.Contains(key) && key != "Language.Own").ToArray();
        Assert.True(unused.Length == 0, "no code shows " + string.Join(", ", unused));
    }

    [Fact]
    public void TheScanFindsWordsInTheWaysTheyCanBeWritten()
    {
        // The sample is only parsed and never compiled, so its undefined names do no harm. It
        // mixes words that must be found with object names, symbols, an empty text and catalogue
        // members that must not be.
        const string code = """
            class A
            {
                void B()
                {
                    UiKit.Text(card, "Heading", "Hello there", Top);
                    UiKit.Button(card, "Play", caption: $"Play {n}", Top);
                    Modal(canvas, "Notice", Texts.Notice.Title, size, "OK");
                    label.Text = "Loading…";
                    UiKit.Text(card, "Page", "1 / 1", Top);
                    UiKit.Button(card, "Next", ">", Top);
                    label.Text = "";
                    var rows = new[] { ("Undo", "Undo", nameof(B)), ("Redo", Texts.Editor.Redo, "") };
                }
            }
            """;
        string[] words = Words(CSharpSyntaxTree.ParseText(code).GetRoot(), builder: true).Select(n => n.ToString()).ToArray();
        // The order is that of the source, because the tree is walked from top to bottom. The
        // first "Undo" of the row is its name and is passed over; only the second is reported.
        Assert.Equal(new[] { "\"Hello there\"", "$\"Play {n}\"", "\"OK\"", "\"Loading…\"", "\"Undo\"" }, words);
    }

    /// <summary>The literals with a letter in them that stand where a text is shown.</summary>
    private static IEnumerable<ExpressionSyntax> Words(SyntaxNode root, bool builder)
    {
        foreach (SyntaxNode node in root.DescendantNodes())
        {
            if (node is AssignmentExpressionSyntax { Left: MemberAccessExpressionSyntax member } assignment && TextMembers.Contains(member.Name.Identifier.ValueText))
            {
                if (HasWord(assignment.Right)) yield return assignment.Right;
            }
            else if (builder && node is TupleExpressionSyntax tuple)
            {
                // The first element names the row and is not shown, so the search starts at the
                // second.
                foreach (ArgumentSyntax element in tuple.Arguments.Skip(1))
                {
                    if (HasWord(element.Expression)) yield return element.Expression;
                }
            }
            else if (builder && node is InvocationExpressionSyntax call && TextArguments.TryGetValue(MethodName(call), out (int Index, string Name)[]? places))
            {
                SeparatedSyntaxList<ArgumentSyntax> arguments = call.ArgumentList.Arguments;
                foreach ((int index, string name) in places)
                {
                    // An argument given by name is found wherever it stands. Only without one does
                    // the position count, and then not if another named argument stands there,
                    // which would be judged as the wrong parameter. Thus caption: $"Play {n}" is
                    // found by its name.
                    ArgumentSyntax? argument = arguments.FirstOrDefault(a => a.NameColon?.Name.Identifier.ValueText == name)
                        ?? (index < arguments.Count && arguments[index].NameColon == null ? arguments[index] : null);
                    if (argument != null && HasWord(argument.Expression)) yield return argument.Expression;
                }
            }
        }
    }

    /// <summary>
    /// Takes the last name of the call, so UiKit.Text(...) and a bare Modal(...) are both
    /// recognised. Any other form gives an empty name, which matches no entry of the table.
    /// </summary>
    private static string MethodName(InvocationExpressionSyntax call) => call.Expression switch
    {
        MemberAccessExpressionSyntax member => member.Name.Identifier.ValueText,
        IdentifierNameSyntax name => name.Identifier.ValueText,
        _ => "",
    };

    /// <summary>
    /// The hexadecimal digits A to F are letters, so without this test a colour such as "#FFAA00"
    /// would be reported as a word.
    /// </summary>
    private static bool IsColour(string text) => System.Text.RegularExpressions.Regex.IsMatch(text, "^#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?$");

    /// <summary>A string literal, or an interpolated string, whose own text holds a letter.</summary>
    private static bool HasWord(ExpressionSyntax expression) => expression switch
    {
        LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } literal => literal.Token.ValueText.Any(char.IsLetter) && !IsColour(literal.Token.ValueText),
        InterpolatedStringExpressionSyntax interpolated => interpolated.Contents.OfType<InterpolatedStringTextSyntax>().Any(t => t.TextToken.ValueText.Any(char.IsLetter)),
        ConditionalExpressionSyntax conditional => HasWord(conditional.WhenTrue) || HasWord(conditional.WhenFalse),
        BinaryExpressionSyntax binary => HasWord(binary.Left) || HasWord(binary.Right),
        ParenthesizedExpressionSyntax parenthesized => HasWord(parenthesized.Expression),
        _ => false,
    };
}
