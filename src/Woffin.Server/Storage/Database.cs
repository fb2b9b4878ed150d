using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace WoffinServer.Storage;

public enum Dialect
{
    Sqlite,
    Postgres,
}

/// <summary>
/// Where the service keeps everything: one SQLite file in the data folder (write-ahead log, so
/// readers never wait for the writer), or a PostgreSQL database shared by several machines.
/// Every query is written once and runs on both.
/// </summary>
public sealed class Database
{
    public const string FileName = "woffin-online.db";

    /// <summary>
    /// Connections one process keeps to PostgreSQL at most, unless its setting says otherwise:
    /// a server's 100 (Npgsql's own default) alone would take all PostgreSQL allows by default,
    /// and API processes and workers share them.
    /// </summary>
    public const int PostgresPoolSize = 40;

    private readonly string _connectionString;

    /// <summary>Columns are snake_case, the rows' properties PascalCase.</summary>
    static Database() => DefaultTypeMap.MatchNamesWithUnderscores = true;

    private Database(Dialect dialect, string connectionString, string where)
    {
        Dialect = dialect;
        _connectionString = connectionString;
        Where = where;
    }

    public Dialect Dialect { get; }

    /// <summary>What the log says it is serving from (no password).</summary>
    public string Where { get; }

    /// <summary>The SQLite file in folder.</summary>
    public static Database InFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, FileName);
        var builder = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 };
        return new Database(Dialect.Sqlite, builder.ToString(), file);
    }

    /// <summary>A PostgreSQL database from a postgres:// address or an Npgsql connection string; null with why when it is neither.</summary>
    public static Database? Postgres(string setting, out string? problem)
    {
        problem = null;
        try
        {
            NpgsqlConnectionStringBuilder builder = setting.StartsWith("postgres://", StringComparison.Ordinal) || setting.StartsWith("postgresql://", StringComparison.Ordinal)
                ? FromAddress(new Uri(setting))
                : new NpgsqlConnectionStringBuilder(setting);
            if (string.IsNullOrEmpty(builder.Host)) throw new ArgumentException("it names no host");
            if (!setting.Contains("pool size", StringComparison.OrdinalIgnoreCase)) builder.MaxPoolSize = PostgresPoolSize;
            string where = $"postgres://{builder.Host}:{builder.Port}/{builder.Database}";
            return new Database(Dialect.Postgres, builder.ToString(), where);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or FormatException or KeyNotFoundException)
        {
            problem = $"the database setting is not a PostgreSQL address: {e.Message}";
            return null;
        }
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        DbConnection connection = Dialect == Dialect.Sqlite ? new SqliteConnection(_connectionString) : new NpgsqlConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>Whether the failure is a second row where a unique index allows one.</summary>
    public static bool IsUniqueViolation(Exception e) =>
        e is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 2067 or 1555 } || e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    /// <summary>Milliseconds since 1970 UTC, as the tables keep times.</summary>
    public static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>A time as the tables keep it, in UTC.</summary>
    public static DateTime TimeOf(long milliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).UtcDateTime;

    private static NpgsqlConnectionStringBuilder FromAddress(Uri address)
    {
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = address.Host,
            Port = address.IsDefaultPort || address.Port <= 0 ? 5432 : address.Port,
            Database = Uri.UnescapeDataString(address.AbsolutePath.TrimStart('/')),
        };
        string[] user = address.UserInfo.Split(':', 2);
        if (user[0].Length > 0) builder.Username = Uri.UnescapeDataString(user[0]);
        if (user.Length > 1) builder.Password = Uri.UnescapeDataString(user[1]);
        return builder;
    }
}
