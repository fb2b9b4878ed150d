/*
 * Checks that types in lower source folders do not name types in higher ones, for the engine and
 * the game. FolderReferences reads the references from a built assembly and its symbols, Upward
 * keeps those that climb in the given order, and the result must equal the StillUpward list
 * exactly. Another test keeps the order lists in step with the folders on disk. The planted cases
 * compile a tiny assembly in memory and send it through the same reader, to show that it notices
 * each way of naming a type.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Emit;

namespace WoffinDesktop.Tests;

/// <summary>
/// Inside the engine and the game the folders go one way: each folder's types name only types of
/// the folders below it, read from the built assemblies. A call that must go up is an event or
/// an interface the upper folder implements.
/// </summary>
public sealed class FolderOrderTests
{
    /// <summary>The engine's folders, lowest first.</summary>
    private static readonly string[] EngineOrder =
        ["Storage", "Timing", "Scenes", "Physics", "Visuals", "Animation", "Audio", "Input", "Ui", "CameraRig", "Ads", "Core"];

    /// <summary>The game's folders, lowest first.</summary>
    private static readonly string[] GameOrder =
        ["common", "texts", "progress", "board", "powerups", "play", "autoplay", "replays", "menus", "services", "editor", "online", "content"];

    /// <summary>References that still point up, each waiting to become an event or an interface; a new one fails the test, and so does one that is gone but still listed.</summary>
    private static readonly Dictionary<string, string[]> StillUpward = new()
    {
        ["Woffin.Engine"] =
        [
            "Animation/ParticleSystem -> Core/Runtime",
            "Audio/AudioSource -> Core/Runtime",
            "CameraRig/ImpulseSource -> Core/Runtime",
            "CameraRig/TrackedDolly -> Core/Runtime",
            "CameraRig/VirtualCamera -> Core/Runtime",
            "Scenes/Component -> Core/Runtime",
            "Scenes/Component -> Physics/Contact",
            "Scenes/Scene -> Core/Runtime",
            "Scenes/Scene -> Physics/Collider",
            "Scenes/Scene -> Physics/PhysicsWorld",
            "Scenes/Scene -> Physics/RigidBody",
            "Scenes/Scene -> Visuals/ColorF",
            "Scenes/Transform -> Physics/Collider",
            "Ui/UiRect -> Core/Runtime",
            "Ui/UiScreen -> Core/Runtime",
            "Ui/UiShortcut -> Core/Runtime",
        ],
        ["Woffin.Game"] = [],
    };

    /// <summary>
    /// Each name is a key into both Layout and StillUpward and also a folder under src, so a new
    /// project needs an entry in all three places.
    /// </summary>
    public static TheoryData<string> Projects => new() { "Woffin.Engine", "Woffin.Game" };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this one must stay below
    /// EngineOrder and GameOrder or it would capture null.
    /// </summary>
    private static readonly Dictionary<string, (Assembly Built, string[] Order)> Layout = new()
    {
        ["Woffin.Engine"] = (typeof(WoffinEngine.Core.Runtime).Assembly, EngineOrder),
        ["Woffin.Game"] = (typeof(GameScenes).Assembly, GameOrder),
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void EveryFolderHasAPlaceInTheOrder(string project)
    {
        string source = Path.Combine(HostProcess.RepositoryRoot, "src", project);
        // A folder counts if a C# file lies at any depth in it; bin and obj are dropped because a
        // build can leave generated sources there.
        string[] folders = Directory.GetDirectories(source)
            .Where(folder => Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Any())
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .ToArray()!;

        // Both sides are sorted by name, so this compares which folders exist and not their rank;
        // a folder missing from the list, listed twice or deleted from disk fails.
        Assert.Equal(Layout[project].Order.Order(StringComparer.Ordinal), folders);
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void AFolderNamesOnlyTheFoldersBelowIt(string project)
    {
        (Assembly built, string[] order) = Layout[project];
        // Reads the assembly file from disk, with the symbol file beside it, and matches the
        // source paths in those symbols against this checkout.
        IReadOnlyList<FolderReference> references = FolderReferences.Read(built.Location, Path.Combine(HostProcess.RepositoryRoot, "src", project));

        string[] upward = Upward(references, order).Select(reference => reference.ToString()).ToArray();

        // The lists are compared both ways as text, type by type: a second Ui type naming
        // Core/Runtime is new even though UiRect is already listed.
        string[] added = upward.Except(StillUpward[project]).ToArray();
        string[] gone = StillUpward[project].Except(upward).ToArray();
        Assert.True(added.Length == 0, "Upward references: " + string.Join("; ", added));
        Assert.True(gone.Length == 0, "No longer upward, take them off the list: " + string.Join("; ", gone));
    }

    /// <summary>A small assembly compiled here, whose lower folder names the upper one in each way a type can be named.</summary>
    [Theory]
    [InlineData("private readonly System.Collections.Generic.List<Rules> _rules = new();")]
    [InlineData("public void Hit() => Rules.Score(1);")]
    [InlineData("public System.Action Later() => () => Rules.Score(2);")]
    [InlineData("public System.Collections.Generic.IEnumerable<int> Steps() { yield return Rules.Points; }")]
    [InlineData("public bool Is(object other) => other is Rules;")]
    [InlineData("[Rule] public void Tagged() { }")]
    [InlineData("public sealed class Inner : Rules { }")]
    public void APlantedUpwardReferenceIsFound(string planted)
    {
        // Points is a static field because reading it leaves a token in the method body, while a
        // constant such as Bonus would be compiled in as a bare number. The lambda, the iterator
        // and Inner end up in nested types, which must still be reported as Piece.
        IReadOnlyList<FolderReference> references = Compile(
            ("Low/Piece.cs", "public class Piece { " + planted + " }"),
            ("Low/Wall.cs", "public class Wall { public Piece? Piece; }"),
            ("High/Rules.cs", "public class Rules { public const int Bonus = 5; public static int Points = 1; public static void Score(int n) { } public Wall Wall = new(); }\npublic sealed class RuleAttribute : System.Attribute { }"));

        // Wall and Piece share a folder, so the reference between them is not reported and the
        // planted one stands alone.
        FolderReference upward = Assert.Single(Upward(references, ["Low", "High"]));

        // The target type is left out because it differs: the [Rule] case names RuleAttribute, the
        // others Rules.
        Assert.Equal(("Low", "Piece", "High"), (upward.FromFolder, upward.FromType, upward.ToFolder));
        // The downward reference is read as well, so it is Upward that drops it and not the
        // reader.
        Assert.Contains(new FolderReference("High", "Rules", "Low", "Wall"), references);
    }

    /// <summary>
    /// Ui has index 8 and Core 11, so Ui naming Core is upward. IndexOf gives -1 for a folder that
    /// is not listed, and for the empty name of files directly under the root, so these rank below
    /// all listed folders.
    /// </summary>
    private static IEnumerable<FolderReference> Upward(IEnumerable<FolderReference> references, string[] order) =>
        references.Where(reference => Array.IndexOf(order, reference.ToFolder) > Array.IndexOf(order, reference.FromFolder));

    private static IReadOnlyList<FolderReference> Compile(params (string Path, string Text)[] sources)
    {
        // Never created on disk: the path is only written into the symbols, where the reader looks
        // for each type's folder.
        string root = Path.Combine(Path.GetTempPath(), "folder-fixture", "src");
        // The runtime's own list of its assembly paths, joined by the path separator, serves as
        // the references, so the fixture compiles against the platform the tests run on.
        MetadataReference[] platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
            .ToArray();
        // Each tree needs its path, from which its folder is later read, and an encoding, without
        // which the compiler refuses to emit debug information.
        CSharpCompilation compilation = CSharpCompilation.Create(
            "Fixture",
            sources.Select(source => CSharpSyntaxTree.ParseText(source.Text, new CSharpParseOptions(LanguageVersion.Latest), Path.Combine(root, source.Path), System.Text.Encoding.UTF8)),
            platform,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        using var assembly = new MemoryStream();
        using var symbols = new MemoryStream();
        EmitResult result = compilation.Emit(assembly, symbols, options: new EmitOptions(debugInformationFormat: DebugInformationFormat.PortablePdb));
        Assert.True(result.Success, string.Join("\n", result.Diagnostics));
        // Emit leaves both streams at their end, so they are rewound before being read.
        assembly.Position = 0;
        symbols.Position = 0;
        return FolderReferences.Read(assembly, symbols, root);
    }
}
