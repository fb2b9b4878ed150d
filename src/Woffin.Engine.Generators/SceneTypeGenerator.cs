using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace WoffinEngine.Generators;

/// <summary>
/// Writes the scene type table of an assembly, one entry per component and [SceneRecord] class:
/// the factory, the field copier, the overridden callbacks and the bindable methods, each
/// registered with the engine by a module initializer. The engine then makes, copies and calls
/// scene classes without reflection, so trimmed and natively compiled builds keep working.
/// Each class is read into plain values and written on its own, so an edit rewrites only the
/// entries of the classes it changed; what keeps a class out of the table is reported apart.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class SceneTypeGenerator : IIncrementalGenerator
{
    /// <summary>Names of the pipeline's steps, as tests that follow its caching see them.</summary>
    public const string ComponentsStep = "Components";
    public const string RecordsStep = "Records";
    public const string ClassesStep = "Classes";
    public const string ProblemsStep = "Problems";

    private const string SceneRecordAttribute = "WoffinEngine.Scenes.SceneRecordAttribute";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        IncrementalValuesProvider<SceneClassResult> components = context.SyntaxProvider
            .CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax declaration && MayBeComponent(declaration),
                static (syntax, cancel) => ReadComponent(syntax, cancel))
            .Where(static result => result is not null)
            .Select(static (result, _) => result!)
            .WithTrackingName(ComponentsStep);

        IncrementalValuesProvider<SceneClassResult> records = context.SyntaxProvider
            .ForAttributeWithMetadataName(
                SceneRecordAttribute,
                static (node, _) => node is ClassDeclarationSyntax,
                static (attributed, _) => ReadRecord(attributed))
            .Where(static result => result is not null)
            .Select(static (result, _) => result!)
            .WithTrackingName(RecordsStep);

        Write(context, components);
        Write(context, records);
    }

    private static void Write(IncrementalGeneratorInitializationContext context, IncrementalValuesProvider<SceneClassResult> results)
    {
        IncrementalValuesProvider<SceneClass> classes = results
            .Where(static result => result.Class is not null)
            .Select(static (result, _) => result.Class!)
            .WithTrackingName(ClassesStep);
        context.RegisterSourceOutput(classes, static (output, scene) => output.AddSource(SceneTypeWriter.HintName(scene), SceneTypeWriter.Write(scene)));

        IncrementalValuesProvider<SceneProblem> problems = results
            .SelectMany(static (result, _) => result.Problems)
            .WithTrackingName(ProblemsStep);
        context.RegisterSourceOutput(problems, static (output, problem) => output.ReportDiagnostic(problem.ToDiagnostic()));
    }

    /// <summary>Only a class with a base list can derive from Component; the engine's Component itself has none.</summary>
    private static bool MayBeComponent(ClassDeclarationSyntax declaration) =>
        declaration.BaseList != null || declaration.Identifier.ValueText == "Component";

    private static SceneClassResult? ReadComponent(GeneratorSyntaxContext syntax, CancellationToken cancel)
    {
        var declaration = (ClassDeclarationSyntax)syntax.Node;
        if (syntax.SemanticModel.GetDeclaredSymbol(declaration, cancel) is not INamedTypeSymbol type) return null;
        if (!SpeaksForItsClass(type, declaration)) return null;
        Compilation compilation = syntax.SemanticModel.Compilation;
        SceneSymbols? symbols = SceneSymbols.For(compilation);
        if (symbols == null || !(symbols.IsComponent(type) || symbols.IsComponentBase(type))) return null;
        return SceneClassReader.Read(type, symbols, compilation);
    }

    /// <summary>A scene record that is not a component; components, records or not, are read with the components.</summary>
    private static SceneClassResult? ReadRecord(GeneratorAttributeSyntaxContext attributed)
    {
        if (attributed.TargetSymbol is not INamedTypeSymbol type) return null;
        Compilation compilation = attributed.SemanticModel.Compilation;
        SceneSymbols? symbols = SceneSymbols.For(compilation);
        if (symbols == null || symbols.IsComponent(type) || symbols.IsComponentBase(type)) return null;
        return SceneClassReader.Read(type, symbols, compilation);
    }

    /// <summary>Of a partial class's declarations the first that may be a component reads it, so each class is read once.</summary>
    private static bool SpeaksForItsClass(INamedTypeSymbol type, ClassDeclarationSyntax declaration)
    {
        foreach (SyntaxReference reference in type.DeclaringSyntaxReferences)
        {
            if (reference.GetSyntax() is not ClassDeclarationSyntax candidate || !MayBeComponent(candidate)) continue;
            return reference.SyntaxTree == declaration.SyntaxTree && reference.Span == declaration.Span;
        }
        return false;
    }
}
