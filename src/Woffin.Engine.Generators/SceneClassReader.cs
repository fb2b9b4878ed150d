/*
 * Turns a class symbol into strings of C# source: copy statements, field accessors, callback flags
 * and UI handles. Read is the only way in: it rejects classes that cannot be described, finds the
 * base level where another assembly's description takes over, then lets the Add methods fill one
 * reader instance, which Result packs into an equatable record. Those methods walk the levels from
 * the class itself upwards and end where Below says so. Problems found in fields are gathered
 * rather than thrown, and a single one keeps the class out.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace WoffinEngine.Generators;

/// <summary>
/// Reads one component or [SceneRecord] class of the compilation into the <see cref="SceneClass"/>
/// its scene type is written from, or into the problems that keep it out of the table.
/// </summary>
internal sealed class SceneClassReader
{
    private const string ScenesNamespace = "global::WoffinEngine.Scenes";

    /// <summary>
    /// AddCallbacks goes through these in this order, so the same overrides give the same flags
    /// expression whatever order the class declares them in.
    /// </summary>
    private static readonly (string Method, string Flag)[] CallbackMethods =
    {
        ("OnFrame", "Frame"),
        ("OnLateFrame", "LateFrame"),
        ("OnPhysicsStep", "PhysicsStep"),
        ("OnFirstFrame", "FirstFrame"),
        ("OnAppPause", "AppPause"),
        ("OnAnimate", "Animate"),
    };

    private readonly string _name;
    private readonly List<string> _copyStatements = new();
    /// <summary>
    /// Declarations keyed by accessor name; Result sorts them, so the dictionary's own order never
    /// reaches the output.
    /// </summary>
    private readonly Dictionary<string, string> _accessors = new();
    private readonly HashSet<string> _listElements = new();
    /// <summary>
    /// One entry is enough for Result to return no class at all.
    /// </summary>
    private readonly List<SceneProblem> _problems = new();
    private string? _baseType;
    private string? _shown;
    private SceneMethods? _methods;
    private string _callbacks = ScenesNamespace + ".SceneCallbacks.None";

    private SceneClassReader(string name) => _name = name;

    /// <summary>What the class makes of its scene type, or null when it is neither a component nor a scene record.</summary>
    public static SceneClassResult? Read(INamedTypeSymbol type, SceneSymbols symbols, Compilation compilation)
    {
        bool isComponent = symbols.IsComponent(type) || symbols.IsComponentBase(type);
        bool isRecord = symbols.IsRecord(type);
        // An abstract record is passed over without a problem, while an abstract component stays
        // and is marked abstract in the result.
        if ((!isComponent && !isRecord) || type.TypeKind != TypeKind.Class || (isRecord && !isComponent && type.IsAbstract)) return null;

        Location location = type.Locations.FirstOrDefault() ?? Location.None;
        // These checks concern the class as a whole, so the first that fails ends the reading with
        // that single problem.
        if (type.IsGenericType) return Problem(SceneProblem.Of(SceneDiagnostics.Generic, location, type.Name));
        if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly)) return Problem(SceneProblem.Of(SceneDiagnostics.Unreachable, location, type.Name));
        // The parameterless constructor has to be callable from this assembly, though not
        // necessarily public. An abstract class needs none, as it is never made itself.
        if (!type.IsAbstract && !type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && compilation.IsSymbolAccessibleWithin(c, compilation.Assembly)))
        {
            return Problem(SceneProblem.Of(SceneDiagnostics.NoConstructor, location, type.Name));
        }

        var scene = new SceneClassReader(type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat));

        // A component's levels from other assemblies are described by those assemblies' own
        // tables (their private fields are not even visible here); the nearest one is its base.
        INamedTypeSymbol? stop = null;
        if (isComponent)
        {
            // Climbs past this assembly's levels to the first foreign one. For Door : Openable :
            // Component with only Component foreign, stop is Component, and the levels described
            // here are Door and Openable. If the first foreign level is object, stop stays null.
            // It also stays null for a record that is no component, so the fields of all its
            // levels below object are read.
            for (INamedTypeSymbol? level = type; level != null; level = level.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(level.ContainingAssembly, compilation.Assembly)) continue;
                if (level.SpecialType != SpecialType.System_Object)
                {
                    stop = level;
                    scene._baseType = level.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                }
                break;
            }
        }
        scene.AddFields(type, stop, symbols, compilation, location);
        if (isComponent)
        {
            scene.AddCallbacks(type, stop);
            scene.AddMethods(type, stop, symbols);
            scene.AddShown(type, stop, symbols);
        }
        return scene.Result(type.IsAbstract);
    }

    private static SceneClassResult Problem(SceneProblem problem) => new(null, EquatableArray.InOrder(new[] { problem }));

    private SceneClassResult Result(bool isAbstract)
    {
        // Field problems are reported together, so the user sees them in one build instead of one
        // at a time.
        if (_problems.Count > 0) return new SceneClassResult(null, EquatableArray.InOrder(_problems));
        var scene = new SceneClass(
            _name,
            isAbstract,
            _baseType,
            _callbacks,
            EquatableArray.InOrder(_copyStatements),
            EquatableArray.Sorted(_accessors.Select(a => new SceneAccessor(a.Key, a.Value)), a => a.Name),
            EquatableArray.Sorted(_listElements, e => e),
            _methods,
            _shown);
        return new SceneClassResult(scene, EquatableArray<SceneProblem>.Empty);
    }

    private void AddFields(INamedTypeSymbol type, INamedTypeSymbol? stop, SceneSymbols symbols, Compilation compilation, Location location)
    {
        // The class's own fields come first, then those of each base in turn; within a level they
        // keep declaration order.
        for (INamedTypeSymbol? level = type; level != null && Below(level, stop); level = level.BaseType)
        {
            string levelName = level.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            foreach (IFieldSymbol field in level.GetMembers().OfType<IFieldSymbol>())
            {
                if (field.IsStatic || field.IsConst) continue;
                bool isPublic = field.DeclaredAccessibility == Accessibility.Public;
                bool marked = field.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, symbols.SceneData));
                // A field takes part when it is public or carries the scene-data attribute. The
                // next test drops read-only fields that are not public, even marked ones; public
                // read-only fields go on and are written through an accessor.
                if (!isPublic && !marked) continue;
                if (field.IsReadOnly && !isPublic) continue;

                // Still a format at this point: {0} is filled below with whichever expression
                // reads the field, a plain member access or an accessor call.
                string value = ValueOf(field.Type, symbols, compilation, "{0}");
                bool direct = isPublic && !field.IsReadOnly && compilation.IsSymbolAccessibleWithin(field, compilation.Assembly);
                if (direct)
                {
                    // An inherited field is reached through a cast to its declaring level, so a
                    // field of the same name in a derived class cannot hide it. An own field gives
                    // "target.Speed = source.Speed;", an inherited one
                    // "((global::Game.Base)target).Speed = ((global::Game.Base)source).Speed;".
                    string owner = SymbolEqualityComparer.Default.Equals(level, type) ? "{0}" : "((" + levelName + "){0})";
                    string read = string.Format(owner, "source") + "." + Escape(field.Name);
                    string write = string.Format(owner, "target") + "." + Escape(field.Name);
                    _copyStatements.Add(write + " = " + string.Format(value, read) + ";");
                    continue;
                }
                // The accessor's declaration has to name both the declaring level and the field's
                // type, so both must be accessible here, and generic levels are refused. The loop
                // goes on so that further fields are checked too.
                if (level.IsGenericType
                    || !compilation.IsSymbolAccessibleWithin(level, compilation.Assembly)
                    || !compilation.IsSymbolAccessibleWithin(field.Type, compilation.Assembly))
                {
                    _problems.Add(SceneProblem.Of(SceneDiagnostics.UnreachableField, location, level.Name + "." + field.Name, type.Name));
                    continue;
                }
                // The level is part of the name, so private fields of the same name at two levels
                // get separate accessors: _open in global::Game.Door becomes
                // Field_Game_Door__open.
                string accessor = "Field_" + Identifier(levelName) + "_" + Identifier(field.Name);
                string fieldType = field.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                // The accessor returns a ref to the field, which is why the copy statement can use
                // the same call both to read from source and to assign to target.
                _accessors[accessor] =
                    $"[UnsafeAccessor(UnsafeAccessorKind.Field, Name = \"{field.Name}\")]\n"
                    + $"    private static extern ref {fieldType} {accessor}({levelName} owner);";
                _copyStatements.Add($"{accessor}(target) = {string.Format(value, accessor + "(source)")};");
            }
        }
    }

    /// <summary>How a copy takes a field's value, as a format whose {0} is the original value.</summary>
    private string ValueOf(ITypeSymbol type, SceneSymbols symbols, Compilation compilation, string original)
    {
        // The order of these tests matters, since the first that fits decides. Values, strings and
        // delegates are assigned as they are, so a copy shares the original's delegate.
        if (type.IsValueType || type.SpecialType == SpecialType.System_String || type.TypeKind == TypeKind.Delegate) return original;
        if (symbols.IsSceneReference(type)) return "copy.Twin(" + original + ")";
        if (type is IArrayTypeSymbol { Rank: 1 } array)
        {
            // Only the element type is noted, as the array itself is handled by copy.Array; a List
            // inside the elements is known only by its type here.
            NoteLists(array.ElementType, symbols);
            return "copy.Array(" + original + ")";
        }
        if (type is INamedTypeSymbol named && SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, symbols.List))
        {
            NoteLists(named, symbols);
            return "copy.List(" + original + ")";
        }
        // Has to come before the sealed test, or a sealed record would be shared with the original
        // instead of copied.
        if (type is INamedTypeSymbol { TypeKind: TypeKind.Class } record && symbols.IsRecord(record)) return "copy.Record(" + original + ")";
        // A sealed class that fits none of the cases above is shared between original and copy. So
        // is a type this assembly cannot access, because the cast in the last line could not name
        // it.
        if (type.IsSealed) return original;
        if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly)) return original;
        // A variable of an unsealed type may hold something more derived, so the choice is left to
        // copy.Any at run time, and the cast gives the result the field's type again.
        return "(" + type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) + ")copy.Any(" + original + ")";
    }

    /// <summary>Every List&lt;T&gt; inside a field's type, so a copy meeting one as a plain object can rebuild it.</summary>
    private void NoteLists(ITypeSymbol type, SceneSymbols symbols)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                NoteLists(array.ElementType, symbols);
                break;
            // Adds the element type, then looks inside it: List<List<int>[]> notes List<int>[]
            // first and int after it. Other generic types match no case and are not searched.
            case INamedTypeSymbol named when SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, symbols.List):
                _listElements.Add(named.TypeArguments[0].ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat));
                NoteLists(named.TypeArguments[0], symbols);
                break;
        }
    }

    private void AddShown(INamedTypeSymbol type, INamedTypeSymbol? stop, SceneSymbols symbols)
    {
        for (INamedTypeSymbol? level = type; level != null && Below(level, stop); level = level.BaseType)
        {
            // The walk starts at the class itself, so the first marked level is the nearest;
            // levels at or above the stop are not asked.
            if (!symbols.IsShown(level)) continue;
            _shown = level.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            return;
        }
    }

    private void AddCallbacks(INamedTypeSymbol type, INamedTypeSymbol? stop)
    {
        var flags = new List<string>();
        foreach ((string method, string flag) in CallbackMethods)
        {
            bool overrides = false;
            for (INamedTypeSymbol? level = type; level != null && Below(level, stop); level = level.BaseType)
            {
                // Matches by name and the override modifier, not by signature. An override
                // anywhere between the class and the stop counts once.
                overrides |= level.GetMembers(method).OfType<IMethodSymbol>().Any(m => m.IsOverride);
            }
            if (overrides) flags.Add(ScenesNamespace + ".SceneCallbacks." + flag);
        }
        // Overriding OnFrame and OnAnimate gives the Frame and Animate flags joined by " | "; with
        // no override the field keeps its initial None.
        if (flags.Count > 0) _callbacks = string.Join(" | ", flags);
    }

    /// <summary>
    /// A handle for each public instance method a UI event can call: one without parameters, or
    /// one taking a bool (a toggle's value) or a component (the binding's argument). Of methods
    /// sharing a name the most derived one of the fewest parameters keeps it.
    /// </summary>
    private void AddMethods(INamedTypeSymbol type, INamedTypeSymbol? stop, SceneSymbols symbols)
    {
        // Shared by all levels: since the walk starts at the most derived one, a name taken there
        // is closed to the bases.
        var seen = new HashSet<string>();
        var handles = new List<string>();
        for (INamedTypeSymbol? level = type; level != null && Below(level, stop); level = level.BaseType)
        {
            // Puts a level's parameterless overload ahead of its one-parameter ones. The sort is
            // stable, so overloads of equal length keep declaration order.
            foreach (IMethodSymbol method in level.GetMembers().OfType<IMethodSymbol>().OrderBy(m => m.Parameters.Length))
            {
                // The Ordinary kind leaves out constructors, operators and property or event
                // accessors.
                if (method.MethodKind != MethodKind.Ordinary || method.IsStatic || method.IsGenericMethod) continue;
                if (method.DeclaredAccessibility != Accessibility.Public || method.Parameters.Length > 1 || OverridesObject(method)) continue;
                string call = "target." + Escape(method.Name);
                string handleType, lambda;
                if (method.Parameters.Length == 0)
                {
                    handleType = _name;
                    lambda = $"static target => {call}()";
                }
                else
                {
                    IParameterSymbol parameter = method.Parameters[0];
                    ITypeSymbol parameterType = parameter.Type;
                    bool takesBool = parameterType.SpecialType == SpecialType.System_Boolean;
                    bool takesComponent = parameterType is INamedTypeSymbol named && (symbols.IsComponent(named) || symbols.IsComponentBase(named));
                    // Rejected before the name is entered in seen, so an unusable overload blocks
                    // nothing: with Open(int) in the class and Open() in its base, the base's
                    // method still gets the handle.
                    if (parameter.RefKind != RefKind.None || !(takesBool || takesComponent)) continue;
                    // The nullable annotation is removed, so a parameter written Door? gives the
                    // same handle type as Door.
                    handleType = _name + ", " + parameterType.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                    lambda = $"static (target, argument) => {call}(argument)";
                }
                if (!seen.Add(method.Name)) continue;
                // The identifier is escaped if it is a keyword, while the string keeps the bare
                // method name.
                handles.Add($"public static readonly global::WoffinEngine.Ui.UiMethod<{handleType}> {Escape(method.Name)} = new(\"{method.Name}\", {lambda});");
            }
        }
        if (handles.Count == 0) return;
        string? space = type.ContainingNamespace.IsGlobalNamespace ? null : type.ContainingNamespace.ToDisplayString();
        string name = type.Name + "Methods";
        // Outer class names are put in front, so a Door nested in House gives HouseDoorMethods and
        // does not collide with a top-level Door's DoorMethods.
        for (INamedTypeSymbol? outer = type.ContainingType; outer != null; outer = outer.ContainingType) name = outer.Name + name;
        _methods = new SceneMethods(space, name, EquatableArray.InOrder(handles));
    }

    private static bool OverridesObject(IMethodSymbol method)
    {
        // Follows the overrides back to the first declaration, so ToString overridden at several
        // levels still leads to object and gets no handle. A method declared with new overrides
        // nothing and counts as the class's own.
        IMethodSymbol root = method;
        while (root.OverriddenMethod != null) root = root.OverriddenMethod;
        return root.ContainingType.SpecialType == SpecialType.System_Object;
    }

    /// <summary>A level this table describes: below the stop, or below object when there is none.</summary>
    private static bool Below(INamedTypeSymbol level, INamedTypeSymbol? stop) =>
        level.SpecialType != SpecialType.System_Object && !SymbolEqualityComparer.Default.Equals(level, stop);

    private static string Escape(string name) => SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    /// <summary>
    /// Drops global:: and turns each character other than a letter or digit into an underscore, so
    /// dots and angle brackets of a type name can stand inside a method name.
    /// </summary>
    private static string Identifier(string name)
    {
        var text = new System.Text.StringBuilder(name.Length);
        foreach (char c in name.Replace("global::", "")) text.Append(char.IsLetterOrDigit(c) ? c : '_');
        return text.ToString();
    }
}
