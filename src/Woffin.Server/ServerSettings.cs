using System.Globalization;
using System.Numerics;
using WoffinEngine.Storage;
using WoffinServer.Storage;

namespace WoffinServer;

/// <summary>
/// What a server or worker process runs on, from its command line and environment: the database
/// (--database or WOFFIN_DATABASE: a postgres:// address, else the SQLite file in the data
/// folder), the data folder (--data-dir, else woffin-server under the user's data home), the
/// rate limits (RateLimits:PerAddress and RateLimits:PerPlayer, requests a minute) and the lease
/// of a job (Jobs:LeaseSeconds).
/// </summary>
public sealed class ServerSettings
{
    public const string DatabaseVariable = "WOFFIN_DATABASE";
    public const string DefaultUrl = "http://localhost:5080";

    public required Database Database { get; init; }
    public required string DataFolder { get; init; }
    public required int PerAddressPerMinute { get; init; }
    public required int PerPlayerPerMinute { get; init; }

    /// <summary>How long a worker holds a job before another may take it; a check must end within it.</summary>
    public required TimeSpan Lease { get; init; }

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
        int? perAddress = Positive(configuration, "RateLimits:PerAddress", 600, ref problem);
        int? perPlayer = Positive(configuration, "RateLimits:PerPlayer", 300, ref problem);
        double? lease = Positive(configuration, "Jobs:LeaseSeconds", 120.0, ref problem);
        if (problem != null) return null;
        return new ServerSettings
        {
            Database = database,
            DataFolder = folder,
            PerAddressPerMinute = perAddress!.Value,
            PerPlayerPerMinute = perPlayer!.Value,
            Lease = TimeSpan.FromSeconds(lease!.Value),
        };
    }

    /// <summary>The setting as a number above zero, fallback when it is not given; null (and problem set) for anything else.</summary>
    private static T? Positive<T>(IConfiguration configuration, string key, T fallback, ref string? problem)
        where T : struct, INumber<T>
    {
        string? text = configuration[key];
        if (text == null) return fallback;
        if (T.TryParse(text, CultureInfo.InvariantCulture, out T value) && value > T.Zero) return value;
        problem ??= $"{key} must be a number above zero, not \"{text}\"";
        return null;
    }
}
