/*
 * Checks the packaging sources in the repository and the archives built from them. Plain facts
 * read repository files, while the skippable tests go through Archive, which skips them when
 * out/packages holds no package of the current version for that platform. Unpack turns a zip or a
 * gzipped tar into a dictionary from path to bytes, and the tests parse the executables, plist and
 * readme out of it. Expected names and versions come from Directory.Build.props through Property,
 * so a raised version needs freshly made packages before those tests run again. The uninstall test
 * needs no built package: it runs install.sh on a small made-up one in temporary folders.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using WoffinDesktop.Tests.Packaging;
using WoffinEngine.Storage;

namespace WoffinDesktop.Tests;

/// <summary>
/// The packaging files, and the archives packaging/make-packages left in out/packages as a
/// player unpacks them: the Windows executable's version resource, the macOS application's
/// Info.plist and Mach-O load commands, the Linux archive's own font and fixed entries.
/// </summary>
public sealed partial class PackagingTests
{
    /// <summary>
    /// Static fields are initialised from top to bottom, and Version reads Properties through
    /// Property. Keep this field first, or Version would find it null and every test of the class
    /// would fail.
    /// </summary>
    private static readonly XElement Properties = XElement.Parse(File.ReadAllText(Path.Combine(HostProcess.RepositoryRoot, "Directory.Build.props")));
    private static readonly string Version = Property("Version");

    [Fact]
    public void EveryLibraryTheGameShipsIsNamedInTheThirdPartyNotices()
    {
        string notices = Read("packaging", "THIRD-PARTY-NOTICES.txt");
        string[] projects = Directory.GetFiles(Path.Combine(HostProcess.RepositoryRoot, "src"), "*.csproj", SearchOption.AllDirectories);

        // Generator and server projects are left out by a match on their path. A library that
        // several projects reference counts once.
        var shipped = projects
            .Where(project => !project.Contains("Generators") && !project.Contains("Woffin.Server"))
            .SelectMany(project => PackageReference().Matches(File.ReadAllText(project)).Select(match => match.Groups[1].Value))
            .Distinct()
            .ToList();

        // Assert.All passes on an empty list, so without this line a pattern that matched nothing
        // would let the test pass unnoticed.
        Assert.NotEmpty(shipped);
        Assert.All(shipped, library => Assert.Contains(library, notices, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void TheDesktopFilesNameTheIdentifierTheRatingPromptOpens()
    {
        // The template is parsed before its placeholders are filled in, so it has to be
        // well-formed XML as it stands in the repository.
        XElement metainfo = XElement.Parse(Read("packaging", "linux", "org.woffin.game.metainfo.xml.in"));
        string launchable = metainfo.Element("launchable")!.Value;

        Assert.Equal(AppInfo.DefaultIdentifier, metainfo.Element("id")!.Value);
        Assert.Equal(AppInfo.DefaultIdentifier + ".desktop", launchable);
        // The launchable's text serves as the file name to read, so this also proves that the
        // desktop file exists under that name. The line feed ends the match: an Icon value with
        // anything after the identifier, such as .png, fails.
        Assert.Contains("Icon=" + AppInfo.DefaultIdentifier + "\n", Read("packaging", "linux", launchable));
    }

    [SkippableFact]
    public void TheWindowsExecutableNamesTheGameItsMakersAndCopyright()
    {
        Dictionary<string, byte[]> files = Unpack("win-x64");

        Dictionary<string, string> version = PeVersionResource.Strings(files["Woffin.Desktop.exe"]);

        Assert.Equal("Woffin", version["ProductName"]);
        Assert.Equal(Property("Description"), version["FileDescription"]);
        Assert.Equal(Property("Company"), version["CompanyName"]);
        Assert.Equal(Property("Copyright"), version["LegalCopyright"]);
        Assert.Equal(Version, version["ProductVersion"]);
        using var pe = new System.Reflection.PortableExecutable.PEReader(new MemoryStream(files["Woffin.Desktop.exe"]));
        // The GUI subsystem is what keeps Windows from opening a console window beside the game.
        Assert.Equal(System.Reflection.PortableExecutable.Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        Assert.Contains(@"%APPDATA%\Woffin", Text(files["README.txt"]));
    }

    [SkippableTheory]
    [InlineData("osx-x64")]
    [InlineData("osx-arm64")]
    public void TheMacApplicationIsABundleThatAsksForTheMacOSItsLibrariesNeed(string rid)
    {
        Dictionary<string, byte[]> files = Unpack(rid);
        const string contents = "Woffin.app/Contents/";

        Dictionary<string, XElement> plist = InfoPlist(files[contents + "Info.plist"]);
        // The path is built from the plist's own value, as macOS finds the program, so a
        // CFBundleExecutable that names no file in the bundle fails here with a missing key.
        var executable = new MachOFile(files[contents + "MacOS/" + plist["CFBundleExecutable"].Value]);

        Assert.Equal(AppInfo.DefaultIdentifier, plist["CFBundleIdentifier"].Value);
        Assert.Equal(Version, plist["CFBundleShortVersionString"].Value);
        Assert.Equal("APPL", plist["CFBundlePackageType"].Value);
        // A plist writes a boolean as an empty element, true or false, so the element's name is
        // compared and not its text.
        Assert.Equal("true", plist["NSHighResolutionCapable"].Name.LocalName);
        // An icon file of this kind begins with the four ASCII letters icns. The plist value is
        // used unchanged as the file name, so it has to carry the extension if the file does.
        Assert.Equal("icns"u8.ToArray(), files[contents + "Resources/" + plist["CFBundleIconFile"].Value][..4]);
        Assert.Equal(executable.MinimumMacOS, plist["LSMinimumSystemVersion"].Value);
        var libraries = files.Where(file => file.Key.StartsWith(contents + "MacOS/", StringComparison.Ordinal) && file.Key.EndsWith(".dylib", StringComparison.Ordinal)).ToList();
        // Finding raylib here also keeps the check below from passing on an empty list.
        Assert.Contains(libraries, library => library.Key.EndsWith("libraylib.dylib", StringComparison.Ordinal));
        // A library built for a newer macOS than the plist asks for could fail to load on a system
        // the bundle claims to support. The versions are parsed because text order is wrong for
        // them: 10.9 is below 10.15 as a version but above it as a string.
        Assert.All(libraries, library => Assert.True(
            System.Version.Parse(new MachOFile(library.Value).MinimumMacOS) <= System.Version.Parse(executable.MinimumMacOS),
            $"{library.Key} needs macOS {new MachOFile(library.Value).MinimumMacOS}, the executable asks for {executable.MinimumMacOS}"));
        Assert.True(executable.SignatureCoversItsCode(), "the executable's ad-hoc signature does not match its bytes");
        Assert.Contains(contents + "Resources/content/levels/1.level", files.Keys);
        Assert.Contains(contents + "Resources/fonts/" + WoffinEngine.Ui.FontMetrics.RegularFile, files.Keys);
        Assert.Contains("Open Anyway", Text(files["README.txt"]));
    }

    [SkippableFact]
    public void TheLinuxArchiveCarriesItsFontAndHasFixedEntries()
    {
        string archive = Archive("linux-x64");
        // The entries are read directly because Unpack keeps only paths and contents, and this
        // test needs times, owners and modes. Only header fields are used once the reader is
        // closed.
        var entries = new List<TarEntry>();
        using (var reader = new TarReader(new GZipStream(File.OpenRead(archive), CompressionMode.Decompress)))
        {
            while (reader.GetNextEntry() is TarEntry entry) entries.Add(entry);
        }
        string root = $"woffin-{Version}-linux-x64/";
        var names = entries.Select(entry => entry.Name).ToList();

        // Ordinal order, one shared modification time and owner 0:0 keep the archive's headers
        // from depending on the folder order, the clock or the account of the machine that packs
        // it.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        Assert.Single(entries.Select(entry => entry.ModificationTime).Distinct());
        Assert.All(entries, entry => Assert.Equal((0, 0), (entry.Uid, entry.Gid)));
        Assert.Contains(root + "fonts/" + WoffinEngine.Ui.FontMetrics.RegularFile, names);
        Assert.Contains(root + "fonts/" + WoffinEngine.Ui.FontMetrics.BoldFile, names);
        string readme = Text(Unpack("linux-x64")["README.txt"]);
        Assert.All(new[] { "libGL", "libX11", "libXi", "libasound" }, library => Assert.Contains(library, readme));
        // This is mode 755: read, write and execute for the owner (7), read and execute for the
        // group and for others (5 each). The comparison is exact, so an added write bit fails as
        // surely as a missing execute bit.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute,
            entries.Single(entry => entry.Name == root + "Woffin.Desktop").Mode);
    }

    [Fact]
    public void TheShippedFontAndItsLicenceAreInTheNotices()
    {
        string notices = Read("packaging", "THIRD-PARTY-NOTICES.txt");

        Assert.True(File.Exists(Path.Combine(HostProcess.RepositoryRoot, "src", "Woffin.Desktop", "fonts", WoffinEngine.Ui.FontMetrics.RegularFile)));
        Assert.True(File.Exists(Path.Combine(HostProcess.RepositoryRoot, "src", "Woffin.Desktop", "fonts", WoffinEngine.Ui.FontMetrics.BoldFile)));
        // Only the licence's third line is looked for, word for word, so a line put in above it in
        // LICENSE.txt changes what is compared.
        Assert.Contains(Read("src", "Woffin.Desktop", "fonts", "LICENSE.txt").Split('\n')[2], notices);
        Assert.Contains("DejaVu", notices);
    }

    /// <summary>
    /// With false, neither games nor prefix exists before the installation, so uninstalling has to
    /// leave the home folder empty. With true, games, prefix and bin were there first, and exactly
    /// those three have to remain.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void UninstallingTakesAwayTheFoldersTheInstallationMadeAndNoOthers(bool prefixHadABin)
    {
        Skip.If(OperatingSystem.IsWindows(), "install.sh is the Linux package's");
        string package = HostProcess.TempFolder();
        File.Copy(Path.Combine(HostProcess.RepositoryRoot, "packaging", "linux", "install.sh"), Path.Combine(package, "install.sh"));
        // Empty files are enough for the program, level and icons, since the test looks at which
        // paths exist and not at what they hold.
        File.WriteAllText(Path.Combine(package, "Woffin.Desktop"), "");
        Directory.CreateDirectory(Path.Combine(package, "content", "levels"));
        File.WriteAllText(Path.Combine(package, "content", "levels", "1.level"), "");
        string share = Path.Combine(package, "share");
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        File.WriteAllText(Path.Combine(share, "applications", AppInfo.DefaultIdentifier + ".desktop"), "Exec=woffin\n");
        Directory.CreateDirectory(Path.Combine(share, "metainfo"));
        File.WriteAllText(Path.Combine(share, "metainfo", AppInfo.DefaultIdentifier + ".metainfo.xml"), "");
        foreach (string size in new[] { "16x16", "512x512" })
        {
            Directory.CreateDirectory(Path.Combine(share, "icons", "hicolor", size, "apps"));
            File.WriteAllText(Path.Combine(share, "icons", "hicolor", size, "apps", AppInfo.DefaultIdentifier + ".png"), "");
        }
        string home = HostProcess.TempFolder();
        string prefix = Path.Combine(home, "games", "prefix");
        if (prefixHadABin) Directory.CreateDirectory(Path.Combine(prefix, "bin"));

        Assert.Equal(0, Shell(package, prefix, home));
        Assert.True(File.Exists(Path.Combine(prefix, "lib", "woffin", "content", "levels", "1.level")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", "512x512", "apps", AppInfo.DefaultIdentifier + ".png")));
        // The second installation finds the folders of the first already there. Uninstalling must
        // still remove them, so installing again may not turn them into folders that count as the
        // player's.
        Assert.Equal(0, Shell(package, prefix, home));
        Assert.Equal(0, Shell(package, prefix, home, "--uninstall"));

        string[] left = Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories).Select(path => Path.GetRelativePath(home, path)).ToArray();
        // The file system promises no order, so the paths are sorted. A folder sorts before the
        // paths beneath it, which is the order the expected array is written in.
        Assert.Equal(prefixHadABin ? new[] { "games", Path.Combine("games", "prefix"), Path.Combine("games", "prefix", "bin") } : Array.Empty<string>(), left.Order().ToArray());
    }

    /// <summary>
    /// Runs the package's install.sh and returns its exit code. PREFIX and HOME are set for the
    /// child process only, which points the script at the test's temporary folders. The script is
    /// handed to sh, so the copy needs no execute permission.
    /// </summary>
    private static int Shell(string package, string prefix, string home, params string[] arguments)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(package, "install.sh"));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["PREFIX"] = prefix;
        start.Environment["HOME"] = home;
        using Process process = Process.Start(start)!;
        // The output is drained before the wait: a script that filled the pipe would otherwise
        // block on writing while this method blocked on its exit.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>The package of rid as a player has it: every file of the archive by its path under the archive's folder.</summary>
    private static Dictionary<string, byte[]> Unpack(string rid)
    {
        string archive = Archive(rid);
        // Each file entry is expected under this folder, and its length is cut from the front of
        // the name, so the entry for README.txt in that folder gets the key README.txt.
        string root = $"woffin-{Version}-{rid}/";
        var files = new Dictionary<string, byte[]>();
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using ZipArchive zip = ZipFile.OpenRead(archive);
            // A zip marks a folder by a name ending in a slash. Such entries have no contents and
            // are left out.
            foreach (ZipArchiveEntry entry in zip.Entries.Where(entry => !entry.FullName.EndsWith('/')))
            {
                using var data = new MemoryStream();
                using (Stream stream = entry.Open()) stream.CopyTo(data);
                files[entry.FullName[root.Length..]] = data.ToArray();
            }
            return files;
        }
        using var reader = new TarReader(new GZipStream(File.OpenRead(archive), CompressionMode.Decompress));
        while (reader.GetNextEntry() is TarEntry entry)
        {
            // Folders, links and entries without a data stream are skipped. V7RegularFile is how
            // the oldest tar format marks an ordinary file.
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile) || entry.DataStream == null) continue;
            // The contents are copied before the next entry is asked for, because the gzip stream
            // cannot seek back to them.
            using var data = new MemoryStream();
            entry.DataStream.CopyTo(data);
            files[entry.Name[root.Length..]] = data.ToArray();
        }
        return files;
    }

    /// <summary>
    /// Finds the one archive of the current version for rid, whatever its extension. An AppImage
    /// shares that name pattern and is filtered out. A missing folder counts as no match and skips
    /// the test, while two matches fail it. Skipping works by an exception, so callers have to be
    /// SkippableFact or SkippableTheory.
    /// </summary>
    private static string Archive(string rid)
    {
        string folder = Path.Combine(HostProcess.RepositoryRoot, "out", "packages");
        string[] found = Directory.Exists(folder) ? Directory.GetFiles(folder, $"woffin-{Version}-{rid}.*").Where(file => !file.EndsWith(".AppImage", StringComparison.Ordinal)).ToArray() : [];
        Skip.If(found.Length == 0, $"no {rid} package in out/packages: run packaging/make-packages first");
        return Assert.Single(found);
    }

    /// <summary>The top-level keys of an Info.plist and the element after each.</summary>
    private static Dictionary<string, XElement> InfoPlist(byte[] file)
    {
        XElement dict = XDocument.Parse(Text(file)).Root!.Element("dict")!;
        // Keys and values alternate as siblings in a plist's dict, so the node after a key is its
        // value. This relies on parsing that drops the white space between elements; kept, it
        // would be the next node and the cast would fail. A key given twice throws.
        return dict.Elements("key").ToDictionary(key => key.Value, key => (XElement)key.NextNode!);
    }

    /// <summary>
    /// The property has to occur exactly once in Directory.Build.props: Single throws when it is
    /// absent or repeated.
    /// </summary>
    private static string Property(string name) => Properties.Descendants(name).Single().Value;

    private static string Text(byte[] file) => System.Text.Encoding.UTF8.GetString(file);

    private static string Read(params string[] path) => File.ReadAllText(Path.Combine([HostProcess.RepositoryRoot, .. path]));

    /// <summary>
    /// Group 1 is the package's name. Include has to follow the element's name after a single
    /// space, so a reference written with another attribute first is not seen.
    /// </summary>
    [GeneratedRegex("<PackageReference Include=\"([^\"]+)\"")]
    private static partial Regex PackageReference();
}
