/*
 * Holds the build errors for scene classes and finds them again by id. SceneProblem.Of keeps just
 * a rule's id, so pipeline values stay comparable, and ToDiagnostic gets the descriptor back
 * through ById when the problem is reported.
 */
using System.Linq;
using Microsoft.CodeAnalysis;

namespace WoffinEngine.Generators;

/// <summary>Scene classes the generated table cannot describe; each is a build error.</summary>
internal static class SceneDiagnostics
{
    private const string Category = "WoffinEngine.Scenes";

    public static readonly DiagnosticDescriptor Unreachable = new(
        "WOF001",
        "Scene class out of reach",
        "'{0}' is private or protected; make it internal or public so the generated scene table can make and copy it",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor Generic = new(
        "WOF002",
        "Generic scene class",
        "'{0}' is generic; components and scene records must be plain classes",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor NoConstructor = new(
        "WOF003",
        "Scene class without a parameterless constructor",
        "'{0}' needs a parameterless constructor the generated scene table can call",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// Takes two arguments, the field and then its class; the other rules take one.
    /// </summary>
    public static readonly DiagnosticDescriptor UnreachableField = new(
        "WOF004",
        "Scene data field out of reach",
        "scene data field '{0}' of '{1}' cannot be copied: its class is generic or out of reach, or its type is out of reach",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// Must stay below the descriptors: static fields initialize in textual order, so an entry
    /// declared later would be stored here as null.
    /// </summary>
    private static readonly DiagnosticDescriptor[] All = { Unreachable, Generic, NoConstructor, UnreachableField };

    /// <summary>
    /// "WOF003" gives NoConstructor; an id missing from All makes First throw
    /// InvalidOperationException, so a new rule must be added there too.
    /// </summary>
    public static DiagnosticDescriptor ById(string id) => All.First(rule => rule.Id == id);
}
