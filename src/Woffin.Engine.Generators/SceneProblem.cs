using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace WoffinEngine.Generators;

/// <summary>
/// A diagnostic held as plain values (its rule, where, the message's arguments), so that pipeline
/// steps compare equal across runs; it becomes a <see cref="Diagnostic"/> only when reported.
/// </summary>
internal sealed record SceneProblem(string RuleId, string FilePath, TextSpan Span, LinePositionSpan Lines, EquatableArray<string> Arguments)
{
    public static SceneProblem Of(DiagnosticDescriptor rule, Location location, params string[] arguments)
    {
        FileLinePositionSpan lines = location.GetLineSpan();
        return new SceneProblem(rule.Id, lines.Path ?? "", location.SourceSpan, lines.Span, EquatableArray.InOrder(arguments));
    }

    public Diagnostic ToDiagnostic()
    {
        Location location = FilePath.Length == 0 ? Location.None : Location.Create(FilePath, Span, Lines);
        return Diagnostic.Create(SceneDiagnostics.ById(RuleId), location, Arguments.Cast<object>().ToArray());
    }
}
