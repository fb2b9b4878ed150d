namespace WoffinEngine.Generators;

/// <summary>
/// One component or [SceneRecord] class of the compilation as its scene type is written: how to
/// make one, how a copy carries its scene-data fields, which callbacks it overrides and which of
/// its public methods UI events may call. Only strings and equatable arrays, so a class
/// read again unchanged compares equal and its output is not written again.
/// </summary>
/// <param name="Name">The class's fully qualified name.</param>
/// <param name="BaseType">The nearest base class from another assembly, whose own table describes its levels; null when there is none.</param>
/// <param name="Callbacks">The overridden callbacks as an expression of SceneCallbacks flags.</param>
/// <param name="CopyStatements">Statements of the copy method, reading `source` and writing `target`, in declaration order.</param>
/// <param name="Accessors">Field accessors the copy needs, sorted by name.</param>
/// <param name="ListElements">Element types of the List&lt;T&gt; inside its fields, sorted, registered so copies can rebuild them.</param>
/// <param name="Methods">Where the typed handles of its bindable methods are written, and their declarations; null when it has none.</param>
/// <param name="Shown">The kind of drawn component it is listed as while shown: the nearest of its levels in this assembly marked [Shown]; null when none is.</param>
internal sealed record SceneClass(
    string Name,
    bool IsAbstract,
    string? BaseType,
    string Callbacks,
    EquatableArray<string> CopyStatements,
    EquatableArray<SceneAccessor> Accessors,
    EquatableArray<string> ListElements,
    SceneMethods? Methods,
    string? Shown);

/// <summary>
/// The static class holding a component class's bindable methods as typed UI handles: its
/// namespace (null for the global one), its name and the handles' declarations, most derived first.
/// </summary>
internal sealed record SceneMethods(string? Namespace, string Name, EquatableArray<string> Handles);

/// <summary>An accessor of a field the copy cannot reach directly: its method name and its declaration.</summary>
internal sealed record SceneAccessor(string Name, string Declaration);

/// <summary>What reading one declaration gave: the class to write, or the problems that keep it out of the table.</summary>
internal sealed record SceneClassResult(SceneClass? Class, EquatableArray<SceneProblem> Problems);
