using System.Text;

namespace WoffinEngine.Storage;

/// <summary>What the host does for the game outside the window: quitting and opening addresses.</summary>
public interface IPlatformHost
{
    void Quit();

    /// <summary>Opens an address with the desktop's handler, started without a shell.</summary>
    void OpenAddress(string address);
}

/// <summary>
/// The application's identity and its place on the machine: data folder, identifier, device id,
/// and the requests to quit or open an address, which the host carries out.
/// </summary>
public sealed class AppInfo
{
    /// <summary>The game's application identifier, which also names its data folder.</summary>
    public const string DefaultIdentifier = "org.woffin.game";

    private readonly Log _log;
    private string? _deviceId;

    public AppInfo(Log log, string identifier, string? dataFolder)
    {
        _log = log;
        Identifier = identifier;
        DataFolder = dataFolder ?? DefaultDataFolder(identifier);
    }

    /// <summary>The application identifier ("com.example.game" style).</summary>
    public string Identifier { get; }

    /// <summary>The folder where saved data lives.</summary>
    public string DataFolder { get; }

    public IPlatformHost? Host { get; set; }

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<string> OpenedAddresses => _opened;
    private readonly List<string> _opened = new();

    public void Quit()
    {
        QuitRequested = true;
        Host?.Quit();
    }

    public void OpenAddress(string address)
    {
        _opened.Add(address);
        if (Host == null) _log.Info("Open address: " + address);
        else Host.OpenAddress(address);
    }

    /// <summary>A stable 32-digit upper-case hexadecimal identifier of this machine for this application.</summary>
    public string DeviceId => _deviceId ??= MakeDeviceId();

    private string MakeDeviceId()
    {
        string machine = Environment.MachineName;
        try
        {
            if (File.Exists("/etc/machine-id")) machine = File.ReadAllText("/etc/machine-id").Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        byte[] hash = ContentHash.Sha256(Encoding.UTF8.GetBytes(machine + "|" + Identifier));
        return Convert.ToHexString(hash, 0, 16);
    }

    /// <summary>Where saved data lives on this machine (see <see cref="DataFolderPlace"/>); the host settles it before a game starts.</summary>
    public static string DefaultDataFolder(string identifier)
    {
        DataFolderPlace place = DataFolderPlace.ForThisMachine(identifier);
        return place.Folder ?? throw new InvalidOperationException(place.Problem);
    }
}
