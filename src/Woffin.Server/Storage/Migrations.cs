/*
 * Creates and upgrades the server's tables for players, levels, runs and jobs, on SQLite or
 * PostgreSQL. ApplyAsync is the way in, and a worker process calls it before it builds its host.
 * ApplyStepsAsync does the work on one connection: it walks the Steps array, skips what
 * schema_steps already records, and passes the rest through InDialect before running it. A step's
 * place in the array is its version, the first being 1, so a new step belongs at the end; one put
 * in earlier would shift the numbers that databases have already recorded.
 */
using System.Data.Common;
using Dapper;

namespace WoffinServer.Storage;

/// <summary>
/// The schema, one numbered step at a time. At start every step the database has not had yet is
/// applied in order, each in a transaction with its number recorded, so any number of processes
/// may start at once against one database. A step once shipped is never edited; a change is a new step.
/// </summary>
public static class Migrations
{
    /// <summary>Each step's statements; {id}, {blob} and {real} become the dialect's types.</summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            secret_hash TEXT NOT NULL UNIQUE,
            created BIGINT NOT NULL);
        CREATE TABLE levels (
            level_key TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL,
            author_id TEXT NOT NULL REFERENCES players (id),
            text TEXT NOT NULL,
            created BIGINT NOT NULL,
            status TEXT NOT NULL,
            reason TEXT,
            plays BIGINT NOT NULL DEFAULT 0,
            rating_sum BIGINT NOT NULL DEFAULT 0,
            votes BIGINT NOT NULL DEFAULT 0);
        CREATE INDEX levels_by_status ON levels (status, created);
        CREATE TABLE ratings (
            level_key TEXT NOT NULL REFERENCES levels (level_key),
            player_id TEXT NOT NULL REFERENCES players (id),
            stars INTEGER NOT NULL,
            PRIMARY KEY (level_key, player_id));
        CREATE TABLE plays (
            level_key TEXT NOT NULL REFERENCES levels (level_key),
            player_id TEXT NOT NULL REFERENCES players (id),
            PRIMARY KEY (level_key, player_id));
        CREATE TABLE reports (
            id TEXT PRIMARY KEY,
            level_key TEXT NOT NULL REFERENCES levels (level_key),
            player_id TEXT NOT NULL REFERENCES players (id),
            reason TEXT NOT NULL,
            created BIGINT NOT NULL);
        CREATE TABLE runs (
            id TEXT PRIMARY KEY,
            level_key TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (id),
            replay {blob} NOT NULL,
            replay_hash TEXT NOT NULL UNIQUE,
            submitted BIGINT NOT NULL,
            status TEXT NOT NULL,
            reason TEXT,
            score INTEGER,
            stars INTEGER,
            time_seconds {real},
            verified_by TEXT);
        CREATE INDEX runs_by_level ON runs (level_key, status, score);
        CREATE TABLE jobs (
            id {id},
            kind TEXT NOT NULL,
            subject TEXT NOT NULL UNIQUE,
            lease_owner TEXT,
            lease_until BIGINT NOT NULL DEFAULT 0,
            attempts INTEGER NOT NULL DEFAULT 0);
        """,
        """
        ALTER TABLE runs ADD COLUMN game_speed INTEGER NOT NULL DEFAULT 100;
        ALTER TABLE runs ADD COLUMN assist_flags INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE runs ADD COLUMN assisted INTEGER NOT NULL DEFAULT 0;
        DROP INDEX runs_by_level;
        CREATE INDEX runs_by_level ON runs (level_key, assisted, status, score);
        """,
    ];

    /// <summary>The number of the newest step.</summary>
    public static int Latest => Steps.Length;

    /// <summary>Brings the database up to the latest step; null when it is there, else why it could not be reached or changed.</summary>
    public static async Task<string?> ApplyAsync(Database database, CancellationToken cancel = default)
    {
        // Only a DbException becomes a message; cancellation and other exceptions go on to the
        // caller. Steps committed before the failure stay, so the next start resumes at the one
        // that failed.
        try
        {
            await ApplyStepsAsync(database, cancel);
            return null;
        }
        catch (DbException e)
        {
            return $"the database at {database.Where} cannot be used: {e.Message}";
        }
    }

    private static async Task ApplyStepsAsync(Database database, CancellationToken cancel)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        // SQLite cannot switch to WAL inside a transaction, so this runs before the loop opens
        // one. The mode is kept in the database file, and setting it again changes nothing.
        if (database.Dialect == Dialect.Sqlite) await connection.ExecuteAsync("PRAGMA journal_mode = WAL;");
        await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_steps (version INTEGER PRIMARY KEY, applied BIGINT NOT NULL)");
        for (int version = 1; version <= Steps.Length; version++)
        {
            // Leaving the loop body without a commit, by continue or by an exception, disposes the
            // transaction and rolls it back, so a step's tables and its row appear together or not
            // at all.
            await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
            // The lock lasts until the transaction ends and must come before the count. When two
            // processes meet an empty database, the second waits here until the first commits step
            // 1, then counts 1 and skips it. The number matters only in being the same for every
            // process.
            if (database.Dialect == Dialect.Postgres) await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(7752411)", transaction: transaction);
            int done = await connection.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM schema_steps WHERE version = @version", new { version }, transaction);
            // The version is the primary key, so the count is 0 or 1. A database at step 1 skips
            // version 1 here and goes on to apply version 2.
            if (done > 0) continue;
            await connection.ExecuteAsync(InDialect(Steps[version - 1], database.Dialect), transaction: transaction);
            await connection.ExecuteAsync("INSERT INTO schema_steps (version, applied) VALUES (@version, @applied)",
                new { version, applied = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() }, transaction);
            await transaction.CommitAsync(cancel);
        }
    }

    /// <summary>
    /// Plain text replacement, so a step without placeholders, such as the second, passes
    /// unchanged. Both forms of {id} let the database number a row whose insert leaves the id out;
    /// PostgreSQL's GENERATED ALWAYS also rejects an ordinary insert that supplies one.
    /// </summary>
    private static string InDialect(string step, Dialect dialect) => dialect == Dialect.Sqlite
        ? step.Replace("{id}", "INTEGER PRIMARY KEY").Replace("{blob}", "BLOB").Replace("{real}", "REAL")
        : step.Replace("{id}", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY").Replace("{blob}", "BYTEA").Replace("{real}", "DOUBLE PRECISION");
}
