/*
 * Runs real worker processes against a test database and checks what the run and job tables hold
 * after a worker is killed, gives up or shares the queue. The tests migrate the schema, queue runs
 * through RunStore, start WorkerProcess instances, then poll with Until, because the workers
 * report back only through the database, their output and their exit. The test bodies live in a
 * generic base class, and a sealed subclass for each database engine makes them run there. The
 * migration has to come before any worker starts.
 */
using System.Data.Common;
using Dapper;
using WoffinServer.Storage;

namespace WoffinServer.Tests;

/// <summary>
/// A worker process killed in the middle of a check: its lease runs out, another worker takes
/// the job and verifies the run, once; the killed worker's attempt leaves nothing in the table.
/// </summary>
public abstract class WorkerFaultTests<TDatabase> : IDisposable
    where TDatabase : TestDatabase, new()
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own database.
    /// For PostgreSQL this initializer is also where a missing server skips the test, which is why
    /// the tests are SkippableFact.
    /// </summary>
    private readonly TDatabase _database = new();

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already killed the
    /// workers, so no worker still holds the database or folder being removed.
    /// </summary>
    public void Dispose() => _database.Dispose();

    [SkippableFact]
    public async Task AKilledWorkersJobIsVerifiedOnceByAnother()
    {
        Database database = _database.Database;
        RunRow run = await QueuedRunAsync(database);

        using (var doomed = new WorkerProcess(_database, leaseSeconds: 2))
        {
            // A non-null owner shows the job is leased but not concluded, the moment at which the
            // kill has to land. Had the check finished first, the job row would be gone and this
            // wait would time out.
            await Until(async () => (await JobAsync(database)).Owner != null, "the first worker took the job", () => doomed.Output);
            doomed.Kill();
        }
        (string? killedOwner, int attempts) = await JobAsync(database);
        // The attempt is counted when the job is taken, not when it ends, so the killed worker has
        // already used one.
        Assert.Equal(1, attempts);
        Assert.Equal(RunStore.Queued, (await new RunStore(database).GetAsync(run.Id, default))!.Status);

        // The job becomes free only when the dead worker's 2 second lease runs out, well within
        // the minute Until allows.
        using var second = new WorkerProcess(_database, leaseSeconds: 20);
        await Until(async () => (await new RunStore(database).GetAsync(run.Id, default))!.Status != RunStore.Queued, "the run was verified", () => second.Output);

        RunRow verified = (await new RunStore(database).GetAsync(run.Id, default))!;
        Assert.Equal(RunStore.Verified, verified.Status);
        Assert.Equal(RecordedRuns.Instance.ShippedResult.Score, verified.Score);
        await using DbConnection connection = await database.OpenAsync();
        string verifiedBy = await connection.ExecuteScalarAsync<string>("SELECT verified_by FROM runs WHERE id = @Id", new { run.Id }) ?? "";
        // The slashes make the process id match whole: with id 12, "/123/" does not pass.
        Assert.Contains($"/{second.Id}/", verifiedBy);
        Assert.NotEqual(killedOwner, verifiedBy);
        Assert.Equal(0, await connection.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM jobs"));
    }

    [SkippableFact]
    public async Task AJobWhoseWorkersAllDiedIsRefusedUnplayed()
    {
        Database database = _database.Database;
        RunRow run = await QueuedRunAsync(database);
        await using (DbConnection connection = await database.OpenAsync())
        {
            // Forges the state left by workers that died on every permitted attempt: the count is
            // at its maximum and the lease has already ended. No WHERE is needed, since the queue
            // holds one job.
            await connection.ExecuteAsync("UPDATE jobs SET attempts = @attempts, lease_owner = 'gone', lease_until = 0", new { attempts = JobQueue.MaxAttempts });
        }

        using var worker = new WorkerProcess(_database, leaseSeconds: 2);
        await Until(async () => (await new RunStore(database).GetAsync(run.Id, default))!.Status != RunStore.Queued, "the run was concluded", () => worker.Output);

        RunRow refused = (await new RunStore(database).GetAsync(run.Id, default))!;
        Assert.Equal(RunStore.Refused, refused.Status);
        Assert.Contains("did not finish", refused.Reason);
        // No score was recorded, in keeping with a run refused without being played.
        Assert.Null(refused.Score);
    }

    /// <summary>Two workers on one queue share its jobs: every run verified once, none taken by both.</summary>
    [SkippableFact]
    public async Task TwoWorkersShareTheQueueAndVerifyEachRunOnce()
    {
        Database database = _database.Database;
        Assert.Null(await Migrations.ApplyAsync(database));
        using var first = new WorkerProcess(_database, leaseSeconds: 60);
        using var second = new WorkerProcess(_database, leaseSeconds: 60);
        foreach (WorkerProcess worker in new[] { first, second })
        {
            // Both workers must be up before anything is queued; otherwise the first could empty
            // the queue alone and the count of two distinct verifiers below would fail.
            await Until(() => Task.FromResult(worker.Output.Any(line => line.Contains("takes checks"))), "a worker started", () => worker.Output);
        }
        (Player player, _) = (await new PlayerStore(database).RegisterAsync("Runner", default))!.Value;
        var runs = new RunStore(database);
        for (int i = 0; i < 30; i++)
        {
            // Each replay claims a different score and is submitted with a different hash string,
            // so no two of the 30 submissions are alike.
            byte[] run = RecordedRuns.Edited(RecordedRuns.Instance.ShippedWin, replay => replay.Result = replay.Result with { Score = i });
            await runs.SubmitAsync(player, "1", run, "run " + i, Assists.None, default);
        }

        await using DbConnection connection = await database.OpenAsync();
        await Until(async () => await connection.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM runs WHERE status = 'verified'") == 30, "every run was verified",
            () => [.. first.Output, .. second.Output]);

        Assert.Equal(0, await connection.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM jobs"));
        Assert.Equal(2, await connection.ExecuteScalarAsync<int>("SELECT COUNT(DISTINCT verified_by) FROM runs"));
        Assert.DoesNotContain(first.Output.Concat(second.Output), line => line.Contains("taken by another worker"));
    }

    /// <summary>A check longer than the lease would hold the game's state for good: the worker process leaves it to another and exits with code 3.</summary>
    [SkippableFact]
    public async Task AWorkerWhoseCheckOutlastsItsLeaseExits()
    {
        Database database = _database.Database;
        RunRow run = await QueuedRunAsync(database);

        // A lease of one millisecond is over before a check can finish.
        using var worker = new WorkerProcess(_database, leaseSeconds: 0.001);
        await Until(() => Task.FromResult(worker.HasExited), "the worker exited", () => worker.Output);

        Assert.Equal(Verification.VerificationService.StuckExitCode, worker.ExitCode);
        Assert.Contains(worker.Output, line => line.Contains("ran past its lease"));
        // The run stays queued, so another worker can still conclude it.
        Assert.Equal(RunStore.Queued, (await new RunStore(database).GetAsync(run.Id, default))!.Status);
    }

    /// <summary>A fresh schema with one player's run of level 1 queued.</summary>
    private static async Task<RunRow> QueuedRunAsync(Database database)
    {
        Assert.Null(await Migrations.ApplyAsync(database));
        (Player player, _) = (await new PlayerStore(database).RegisterAsync("Runner", default))!.Value;
        return (await new RunStore(database).SubmitAsync(player, "1", RecordedRuns.Instance.ShippedWin, "hash", Assists.None, default))!;
    }

    private static async Task<(string? Owner, int Attempts)> JobAsync(Database database)
    {
        await using DbConnection connection = await database.OpenAsync();
        // Throws if the table holds more than one job, so this helper suits only tests that queue
        // a single run. With no job at all the result is a null owner and 0 attempts.
        Job? job = await connection.QuerySingleOrDefaultAsync<Job>("SELECT id, kind, subject, attempts FROM jobs");
        string? owner = await connection.ExecuteScalarAsync<string?>("SELECT lease_owner FROM jobs");
        return (owner, job?.Attempts ?? 0);
    }

    /// <summary>
    /// The condition is tried before the deadline is looked at, so one that already holds never
    /// times out. The output comes as a delegate so that the failure message shows the lines
    /// received by then.
    /// </summary>
    private static async Task Until(Func<Task<bool>> condition, string what, Func<IEnumerable<string>> output)
    {
        DateTime giveUp = DateTime.UtcNow + Patience;
        while (!await condition())
        {
            if (DateTime.UtcNow > giveUp) throw new TimeoutException($"not within {Patience.TotalSeconds} s: {what}\n{string.Join("\n", output())}");
            await Task.Delay(5);
        }
    }
}

/// <summary>
/// Empty on purpose: xUnit runs the inherited tests once for each concrete subclass.
/// </summary>
public sealed class WorkerFaultOnSqliteTests : WorkerFaultTests<SqliteTestDatabase>;

public sealed class WorkerFaultOnPostgresTests : WorkerFaultTests<PostgresTestDatabase>;
