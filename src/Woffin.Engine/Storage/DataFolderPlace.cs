using Mono.Unix.Native;

namespace WoffinEngine.Storage;

/// <summary>The desktop families whose conventions decide where saved data lives.</summary>
public enum DesktopFamily
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
}

/// <summary>
/// The folders of this account that decide the data folder; each is null when the machine has no
/// usable one: not set or not a full path, and for the home and %APPDATA% not an existing folder.
/// </summary>
public readonly record struct AccountFolders(string? Home, string? XdgDataHome, string? AppData);

/// <summary>
/// Where saved data lives when no --data-dir is given, by the desktop's own conventions:
/// $XDG_DATA_HOME/org.woffin.game or ~/.local/share/org.woffin.game on Linux,
/// %APPDATA%\Woffin on Windows and ~/Library/Application Support/Woffin on macOS. Earlier
/// versions kept the Linux place everywhere; on Windows and macOS that old folder is moved to
/// the new place once, when only the old one exists. With no usable home the Linux place falls
/// back on the account's home from the user database, and when there is none either the game
/// refuses with one line rather than writing wherever it was started from.
/// </summary>
public sealed class DataFolderPlace
{
    /// <summary>The folder's name on Windows and macOS, where folders are named for people.</summary>
    public const string ProductFolderName = "Woffin";

    private DataFolderPlace(string? folder, string? oldFolder, string? problem)
    {
        Folder = folder;
        OldFolder = oldFolder;
        Problem = problem;
    }

    /// <summary>The data folder, or null when there is nowhere to put it (see <see cref="Problem"/>).</summary>
    public string? Folder { get; }

    /// <summary>Where earlier versions kept the data on this desktop, when that is another place.</summary>
    public string? OldFolder { get; }

    /// <summary>The one line to print when there is no folder.</summary>
    public string? Problem { get; }

    /// <summary>The place on this machine, for this account.</summary>
    public static DataFolderPlace ForThisMachine(string identifier)
    {
        DesktopFamily family = OperatingSystem.IsWindows() ? DesktopFamily.Windows : OperatingSystem.IsMacOS() ? DesktopFamily.MacOS : DesktopFamily.Linux;
        return Choose(family, ThisAccount(family), identifier);
    }

    /// <summary>The place a desktop family's conventions give for these folders.</summary>
    public static DataFolderPlace Choose(DesktopFamily family, AccountFolders account, string identifier)
    {
        string? linux = account.XdgDataHome != null ? Path.Combine(account.XdgDataHome, identifier)
            : account.Home != null ? Path.Combine(account.Home, ".local", "share", identifier)
            : null;
        string? folder = family switch
        {
            DesktopFamily.Windows => account.AppData != null ? Path.Combine(account.AppData, ProductFolderName) : null,
            DesktopFamily.MacOS => account.Home != null ? Path.Combine(account.Home, "Library", "Application Support", ProductFolderName) : null,
            _ => linux,
        };
        if (folder == null)
        {
            string where = family == DesktopFamily.Windows ? "no application data folder (%APPDATA%)" : "no home folder (HOME)";
            return new DataFolderPlace(null, null, $"Woffin: this account has {where} to keep progress in; give the game a folder with --data-dir.");
        }
        return new DataFolderPlace(folder, family == DesktopFamily.Linux ? null : linux, null);
    }

    /// <summary>
    /// Moves the old folder to the new place when only the old one exists. A move that fails leaves
    /// both as they were and the game keeps using the old folder, so nothing is lost; the returned
    /// line says so. Returns the folder to use.
    /// </summary>
    public string MoveOldFolder(out string? problem)
    {
        problem = null;
        string folder = Folder ?? throw new InvalidOperationException(Problem);
        if (OldFolder == null || Directory.Exists(folder) || !Directory.Exists(OldFolder)) return folder;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            Directory.Move(OldFolder, folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Woffin: could not move the saved data from {OldFolder} to {folder} ({e.Message}); it stays where it is.";
            return OldFolder;
        }
    }

    private static AccountFolders ThisAccount(DesktopFamily family)
    {
        if (family == DesktopFamily.Windows)
        {
            return new AccountFolders(
                Usable(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
                FullPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME")),
                Usable(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)));
        }
        return new AccountFolders(
            Usable(Environment.GetEnvironmentVariable("HOME")) ?? Usable(AccountHome()),
            FullPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME")),
            null);
    }

    /// <summary>The home the user database gives this account, whatever HOME says.</summary>
    private static string? AccountHome()
    {
        try
        {
            return Syscall.getpwuid(Syscall.getuid())?.pw_dir;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? Usable(string? folder) => FullPath(folder) is string path && Directory.Exists(path) ? path : null;

    private static string? FullPath(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathFullyQualified(folder) ? folder : null;
}
