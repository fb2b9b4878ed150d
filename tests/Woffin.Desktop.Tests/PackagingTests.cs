using System.Text.RegularExpressions;
using System.Xml.Linq;
using WoffinEngine.Platform;

namespace WoffinDesktop.Tests;

public sealed partial class PackagingTests
{
    [Fact]
    public void EveryLibraryTheGameShipsIsNamedInTheThirdPartyNotices()
    {
        string notices = Read("packaging", "THIRD-PARTY-NOTICES.txt");
        string[] projects = Directory.GetFiles(Path.Combine(HostProcess.RepositoryRoot, "src"), "*.csproj", SearchOption.AllDirectories);

        var shipped = projects
            .Where(project => !project.Contains("Generators") && !project.Contains("Woffin.Server"))
            .SelectMany(project => PackageReference().Matches(File.ReadAllText(project)).Select(match => match.Groups[1].Value))
            .Distinct()
            .ToList();

        Assert.NotEmpty(shipped);
        Assert.All(shipped, library => Assert.Contains(library, notices, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void TheDesktopFilesNameTheIdentifierTheRatingPromptOpens()
    {
        XElement metainfo = XElement.Parse(Read("packaging", "linux", "org.woffin.game.metainfo.xml.in"));
        string launchable = metainfo.Element("launchable")!.Value;

        Assert.Equal(AppInfo.DefaultIdentifier, metainfo.Element("id")!.Value);
        Assert.Equal(AppInfo.DefaultIdentifier + ".desktop", launchable);
        Assert.Contains("Icon=" + AppInfo.DefaultIdentifier + "\n", Read("packaging", "linux", launchable));
    }

    private static string Read(params string[] path) => File.ReadAllText(Path.Combine([HostProcess.RepositoryRoot, .. path]));

    [GeneratedRegex("<PackageReference Include=\"([^\"]+)\"")]
    private static partial Regex PackageReference();
}
