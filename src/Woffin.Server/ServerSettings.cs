using WoffinEngine.Platform;
using WoffinServer.Storage;

namespace WoffinServer;

/// <summary>
/// What a server or worker process runs on, from its command line and environment: the database
/// (--database or WOFFIN_DATABASE: a postgres:// address, else the SQLite file in the data
/// folder), the data folder (--data-dir, else woffin-server under the user's data home) and the
/// rate limits (RateLimits:PerAddress and RateLimits:PerPlayer, requests a minute).
/// </summary>
public sealed class ServerSettings
{
    public const string DatabaseVariable = "WOFFIN_DATABASE";
    public const string DefaultUrl = "http://localhost:5080";

    public required Database Database { get; init; }
    public required string DataFolder { get; init; }
    public int PerAddressPerMinute { get; init; } = 600;
    public int PerPlayerPerMinute { get; init; } = 300;

    /// <summary>How long a worker holds a job before another may take it (RateLimits aside, Jobs:LeaseSeconds).</summary>
    public TimeSpan Lease { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>The settings, or null with what is wrong with them.</summary>
    public static ServerSettings? From(IConfiguration configuration, out string? problem)
    {
        problem = null;
        string folder = configuration["data-dir"] ?? AppInfo.DefaultDataFolder("woffin-server");
        string? setting = configuration["database"] ?? System.Environment.GetEnvironmentVariable(DatabaseVariable);
        Database? database;
        try
        {
            database = string.IsNullOrWhiteSpace(setting) ? Database.InFolder(folder) : Database.Postgres(setting, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be made: {e.Message}";
            return null;
        }
        if (database == null) return null;
        return new ServerSettings
        {
            Database = database,
            DataFolder = folder,
            PerAddressPerMinute = configuration.GetValue("RateLimits:PerAddress", 600),
            PerPlayerPerMinute = configuration.GetValue("RateLimits:PerPlayer", 300),
            Lease = TimeSpan.FromSeconds(configuration.GetValue("Jobs:LeaseSeconds", 120.0)),
        };
    }
}
