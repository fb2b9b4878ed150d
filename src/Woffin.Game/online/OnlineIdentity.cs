using System.Text.Json;
using WoffinEngine.Storage;

/// <summary>The player on one server: the id and name it gave, and the secret that proves it.</summary>
public sealed record OnlineIdentity(string Server, string Id, string Name, string Secret);

/// <summary>The identity file's contents: the player on every server this data folder has used.</summary>
public sealed record OnlineIdentityFile(List<OnlineIdentity>? Players);

/// <summary>
/// The player's identities, kept in "online.json" in the data folder, one per server address.
/// The file is replaced safely, so a failed write leaves the one before; a file that does not
/// parse is moved aside and the game starts without an identity; a file the game may not read
/// is left as it is and never written over while the game runs. Game thread only.
/// </summary>
public sealed class OnlineIdentities
{
    public const string FileName = "online.json";
    private const int MaxFileBytes = 64 * 1024;

    private readonly List<OnlineIdentity> _players = new();
    private readonly string _path;
    private readonly Log _log;
    private readonly bool _mayWrite = true;

    public OnlineIdentities(string dataFolder, Log log)
    {
        _path = Path.Combine(dataFolder, FileName);
        _log = log;
        DataFiles.RemoveStaleTemporary(_path);
        FileRead file = DataFiles.Read(_path, MaxFileBytes);
        if (file.Status == FileReadStatus.Missing) return;
        if (file.Status == FileReadStatus.Unreadable)
        {
            _mayWrite = false;
            _log.Error($"The online identity file {_path} could not be read ({file.Problem}); it is left as it is and not written while the game runs.");
            return;
        }
        OnlineIdentityFile? read = file.Status == FileReadStatus.Read ? OnlineClient.Parse(file.Utf8.ToArray(), OnlineJson.Default.OnlineIdentityFile) : null;
        if (read?.Players != null && read.Players.TrueForAll(IsWhole))
        {
            _players.AddRange(read.Players);
            return;
        }
        string? aside = DataFiles.MoveAside(_path, out string? problem);
        _log.Error(aside != null
            ? $"The online identity file {_path} was damaged; it was moved aside as {aside} and the game goes on without it."
            : $"The online identity file {_path} was damaged and could not be moved aside ({problem}); it is not written while the game runs.");
        _mayWrite = aside != null;
    }

    /// <summary>The player on the server, or null when this data folder has none there.</summary>
    public OnlineIdentity? For(Uri server)
    {
        foreach (OnlineIdentity player in _players)
        {
            if (player.Server == server.AbsoluteUri) return player;
        }
        return null;
    }

    /// <summary>Keeps the player (replacing the one on the same server) and saves; a failed save is one log line, and the player is still known until the game ends.</summary>
    public void Keep(OnlineIdentity player)
    {
        _players.RemoveAll(p => p.Server == player.Server);
        _players.Add(player);
        if (!_mayWrite) return;
        try
        {
            DataFiles.Replace(_path, JsonSerializer.SerializeToUtf8Bytes(new OnlineIdentityFile(_players), OnlineJson.Default.OnlineIdentityFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The online identity could not be saved to {_path}: {e.Message}");
        }
    }

    /// <summary>Whether an identity read from the file has every part, with a secret of the service's form.</summary>
    public static bool IsWhole(OnlineIdentity? player) =>
        player is { Server: not null, Id: not null, Name: not null, Secret: not null } && IsSecret(player.Secret);

    /// <summary>A secret as the service makes them: 64 lowercase hexadecimal digits.</summary>
    public static bool IsSecret(string? text) => LowerHex.Is(text, 64);
}
