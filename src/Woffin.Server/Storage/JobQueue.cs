using System.Data.Common;
using Dapper;

namespace WoffinServer.Storage;

/// <summary>One check to make: a run to replay or a level for the built-in player, and how many times it has been taken.</summary>
public sealed class Job
{
    public long Id { get; set; }
    public string Kind { get; set; } = "";
    public string Subject { get; set; } = "";
    public int Attempts { get; set; }
}

/// <summary>
/// The checks waiting for a worker, in the database so that any number of workers on any
/// machines share them. A worker takes a job with a lease; when the lease runs out (the worker
/// died or hung) another takes it. A worker's result is kept only while the job is still its
/// own, so a run is verified into the table at most once whoever played it.
/// </summary>
public sealed class JobQueue
{
    public const string LevelJob = "level", RunJob = "run";

    /// <summary>A job is taken at most this many times; one whose workers all died is refused.</summary>
    public const int MaxAttempts = 2;

    private readonly Database _database;

    public JobQueue(Database database) => _database = database;

    public static Task AddAsync(DbConnection connection, DbTransaction transaction, string kind, string subject) =>
        connection.ExecuteAsync("INSERT INTO jobs (kind, subject) VALUES (@kind, @subject)", new { kind, subject }, transaction);

    /// <summary>The oldest job no live lease holds, now leased to worker; null when there is none.</summary>
    public async Task<Job?> TakeAsync(string worker, TimeSpan lease, CancellationToken cancel)
    {
        long now = Database.Now();
        string locking = _database.Dialect == Dialect.Postgres ? "FOR UPDATE SKIP LOCKED" : "";
        await using DbConnection connection = await _database.OpenAsync(cancel);
        return await connection.QuerySingleOrDefaultAsync<Job>($"""
            UPDATE jobs SET lease_owner = @worker, lease_until = @until, attempts = attempts + 1
            WHERE id = (SELECT id FROM jobs WHERE lease_until < @now ORDER BY id LIMIT 1 {locking})
            RETURNING id, kind, subject, attempts
            """, new { worker, now, until = now + (long)lease.TotalMilliseconds });
    }

    /// <summary>
    /// Ends the job with what write keeps, in one transaction, if the job is still the worker's
    /// own; false (and nothing kept) when its lease ran out and another worker took it.
    /// </summary>
    public async Task<bool> FinishAsync(Job job, string worker, Func<DbConnection, DbTransaction, Task> write, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        int mine = await connection.ExecuteAsync("DELETE FROM jobs WHERE id = @Id AND lease_owner = @worker AND attempts = @Attempts",
            new { job.Id, worker, job.Attempts }, transaction);
        if (mine == 0) return false;
        await write(connection, transaction);
        await transaction.CommitAsync(cancel);
        return true;
    }
}
