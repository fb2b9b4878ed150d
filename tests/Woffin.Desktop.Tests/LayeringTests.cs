using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace WoffinDesktop.Tests;

/// <summary>
/// The layers point one way: the engine references nothing of ours, the game only the engine,
/// the online service the game and the engine (never the host), and only the host references Raylib-cs. Checked in the project files and in what the built
/// assemblies actually reference.
/// </summary>
public sealed class LayeringTests
{
    private const string Raylib = "Raylib-cs";

    /// <summary>Each project under src/ with what it references among our projects and Raylib-cs.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Woffin.Engine"] = [],
        ["Woffin.Game"] = ["Woffin.Engine"],
        ["Woffin.Desktop"] = ["Woffin.Engine", "Woffin.Game", Raylib],
        ["Woffin.Engine.Generators"] = [],
        ["Woffin.Server"] = ["Woffin.Engine", "Woffin.Game"],
    };

    private static readonly Dictionary<string, Assembly> Built = new()
    {
        ["Woffin.Engine"] = typeof(WoffinEngine.Core.Runtime).Assembly,
        ["Woffin.Game"] = typeof(GameScenes).Assembly,
        ["Woffin.Desktop"] = typeof(Program).Assembly,
    };

    /// <summary>Our projects and Raylib-cs: the names the rules speak about.</summary>
    private static readonly HashSet<string> Governed = [.. Allowed.Keys, Raylib];

    [Fact]
    public void EveryProjectHasARule()
    {
        string[] projects = Directory.GetFiles(Path.Combine(HostProcess.RepositoryRoot, "src"), "*.csproj", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension)
            .Order()
            .ToArray()!;

        Assert.Equal(Allowed.Keys.Order(), projects);
    }

    [Theory]
    [InlineData("Woffin.Engine")]
    [InlineData("Woffin.Game")]
    [InlineData("Woffin.Desktop")]
    [InlineData("Woffin.Engine.Generators")]
    [InlineData("Woffin.Server")]
    public void AProjectFileReferencesOnlyWhatItsLayerAllows(string project)
    {
        XDocument file = XDocument.Load(Path.Combine(HostProcess.RepositoryRoot, "src", project, project + ".csproj"));
        IEnumerable<string> projectReferences = file.Descendants("ProjectReference")
            .Select(reference => Path.GetFileNameWithoutExtension((string)reference.Attribute("Include")!));
        IEnumerable<string> packageReferences = file.Descendants("PackageReference").Select(reference => (string)reference.Attribute("Include")!);

        string[] governed = projectReferences.Concat(packageReferences).Where(Governed.Contains).ToArray();

        Assert.Equal(Allowed[project].Order(), governed.Order());
    }

    [Theory]
    [InlineData("Woffin.Engine")]
    [InlineData("Woffin.Game")]
    [InlineData("Woffin.Desktop")]
    public void ABuiltAssemblyReferencesOnlyWhatItsLayerAllows(string project)
    {
        string[] governed = Built[project].GetReferencedAssemblies().Select(name => name.Name!).Where(Governed.Contains).ToArray();

        Assert.Equal(Allowed[project].Order(), governed.Order());
    }

    /// <summary>The service is not loaded into this process (it is a web application of its own): its build output is read instead.</summary>
    [Fact]
    public void TheBuiltServerReferencesOnlyWhatItsLayerAllows()
    {
        string configuration = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)))!;
        string server = Path.Combine(HostProcess.RepositoryRoot, "src", "Woffin.Server", "bin", configuration, "net10.0", "woffin-server.dll");
        using var file = new PEReader(File.OpenRead(server));
        MetadataReader metadata = file.GetMetadataReader();
        string[] governed = metadata.AssemblyReferences
            .Select(handle => metadata.GetString(metadata.GetAssemblyReference(handle).Name))
            .Where(Governed.Contains)
            .ToArray();

        Assert.Equal(Allowed["Woffin.Server"].Order(), governed.Order());
    }
}
