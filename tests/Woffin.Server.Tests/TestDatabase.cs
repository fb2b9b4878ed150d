using Npgsql;
using WoffinServer.Storage;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace WoffinServer.Tests;

/// <summary>A fresh, empty database for one test and the data folder beside it, removed afterwards.</summary>
public abstract class TestDatabase : IDisposable
{
    protected TestDatabase()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "woffin-server-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
    }

    public string DataFolder { get; }

    /// <summary>The --database setting that names it; null for the SQLite file in the data folder.</summary>
    public abstract string? Setting { get; }

    public abstract Database Database { get; }

    public virtual void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class SqliteTestDatabase : TestDatabase
{
    public SqliteTestDatabase() => Database = Database.InFolder(DataFolder);

    public override string? Setting => null;
    public override Database Database { get; }
}

/// <summary>
/// A database of its own on the PostgreSQL server WOFFIN_TEST_POSTGRES names (a connection string
/// of a user that may create databases). Without one the test is skipped, unless
/// WOFFIN_REQUIRE_POSTGRES is 1 (as CI sets it), when it fails.
/// </summary>
public sealed class PostgresTestDatabase : TestDatabase
{
    public const string ServerVariable = "WOFFIN_TEST_POSTGRES", RequireVariable = "WOFFIN_REQUIRE_POSTGRES";

    private readonly string _admin;
    private readonly string _name = "woffin_test_" + Guid.NewGuid().ToString("N");

    public PostgresTestDatabase()
    {
        string? admin = System.Environment.GetEnvironmentVariable(ServerVariable);
        if (string.IsNullOrEmpty(admin))
        {
            if (System.Environment.GetEnvironmentVariable(RequireVariable) == "1") throw new InvalidOperationException($"{RequireVariable} is 1 but {ServerVariable} names no PostgreSQL server.");
            Skip.If(true, $"no PostgreSQL server: set {ServerVariable} to a connection string to run these");
        }
        _admin = admin!;
        using (var connection = new NpgsqlConnection(_admin))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {_name}", connection);
            create.ExecuteNonQuery();
        }
        Setting = new NpgsqlConnectionStringBuilder(_admin) { Database = _name, Pooling = true }.ToString();
        Database = Database.Postgres(Setting, out string? problem) ?? throw new InvalidOperationException(problem);
    }

    public override string? Setting { get; }
    public override Database Database { get; }

    public override void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        using (var connection = new NpgsqlConnection(_admin))
        {
            connection.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)", connection);
            drop.ExecuteNonQuery();
        }
        base.Dispose();
    }
}
