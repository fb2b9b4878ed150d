using System.Data.Common;
using System.Globalization;
using WoffinServer.Storage;

namespace WoffinServer.Verification;

/// <summary>
/// Takes checks from the queue one after another and plays them with the game: a run is
/// verified with the server's own result or refused with the reason, a shared level is listed
/// once the built-in player wins it. A job taken more times than the queue allows (its workers
/// died on it) is refused unplayed. A job whose lease another worker has since taken is left to it.
/// A check must end within the lease; one that does not holds the game's process-wide state for
/// good, so the worker stops there (another worker takes the job once the lease runs out).
/// </summary>
public sealed class VerificationWorker
{
    /// <summary>How long an idle worker waits before it looks at the queue again.</summary>
    private static readonly TimeSpan IdlePoll = TimeSpan.FromMilliseconds(200);

    private readonly Database _database;
    private readonly JobQueue _queue;
    private readonly RunIntake _intake;
    private readonly TimeSpan _lease;
    private readonly ILogger _log;

    public VerificationWorker(Database database, RunIntake intake, TimeSpan lease, ILogger log)
    {
        _database = database;
        _queue = new JobQueue(database);
        _intake = intake;
        _lease = lease;
        _log = log;
        Name = string.Create(CultureInfo.InvariantCulture, $"{System.Environment.MachineName}/{System.Environment.ProcessId}/{Guid.NewGuid():N}");
    }

    /// <summary>This worker as the queue's leases name it.</summary>
    public string Name { get; }

    /// <summary>
    /// Works until stop is asked for (then throws OperationCanceledException) or a check outlasts
    /// its lease (TimeoutException); a database that cannot be reached is retried every two seconds.
    /// </summary>
    public async Task RunAsync(CancellationToken stop)
    {
        using var verifier = new Verifier(_intake);
        _log.LogInformation("Worker {Worker} takes checks from {Database}", Name, _database.Where);
        while (true)
        {
            stop.ThrowIfCancellationRequested();
            try
            {
                Job? job = await _queue.TakeAsync(Name, _lease, stop);
                if (job == null) await Task.Delay(IdlePoll, stop);
                else await DoAsync(job, verifier, stop);
            }
            catch (DbException e)
            {
                _log.LogError("The queue could not be read: {Problem}", e.Message);
                await Task.Delay(IdlePoll * 10, stop);
            }
        }
    }

    private const string Abandoned = "its check did not finish: the workers that took it stopped";

    private Task DoAsync(Job job, Verifier verifier, CancellationToken stop) =>
        job.Kind == JobQueue.LevelJob ? CheckLevelAsync(job, verifier, stop) : VerifyRunAsync(job, verifier, stop);

    /// <summary>The built-in player tries the pending level: listed when it wins, refused with the reason when not.</summary>
    private async Task CheckLevelAsync(Job job, Verifier verifier, CancellationToken stop)
    {
        string? text;
        await using (DbConnection connection = await _database.OpenAsync(stop)) text = await LevelStore.AnyTextAsync(connection, job.Subject);
        string? refusal = job.Attempts > JobQueue.MaxAttempts ? Abandoned
            : text == null ? "the level is gone"
            : await CheckedAsync(() => verifier.Level(text));
        bool kept = await _queue.FinishAsync(job, Name, (connection, transaction) => LevelStore.ConcludeAsync(connection, transaction, job.Subject, refusal), stop);
        Report(job, kept, refusal);
    }

    /// <summary>The run is replayed (on its shared level's board when it has one): verified with the replay's result, or refused with the reason.</summary>
    private async Task VerifyRunAsync(Job job, Verifier verifier, CancellationToken stop)
    {
        byte[]? replay;
        string? levelText = null;
        DateOnly? day = null;
        await using (DbConnection connection = await _database.OpenAsync(stop))
        {
            replay = await RunStore.AnyReplayAsync(connection, job.Subject);
            string? levelKey = await RunStore.LevelKeyAsync(connection, job.Subject);
            if (levelKey != null && LevelBoards.IsSharedKey(levelKey)) levelText = await LevelStore.AnyTextAsync(connection, levelKey);
            if (levelKey != null) day = LevelBoards.DailyDay(levelKey);
        }
        VerifiedResult? result = null;
        string? refusal = job.Attempts > JobQueue.MaxAttempts ? Abandoned
            : replay == null ? "the run is gone"
            : await CheckedAsync(() => (result = verifier.Run(replay, levelText, out string? why, day)) == null ? why : null);
        bool kept = await _queue.FinishAsync(job, Name, (connection, transaction) => RunStore.ConcludeAsync(connection, transaction, job.Subject, result, refusal, Name), stop);
        Report(job, kept, refusal);
    }

    /// <summary>
    /// The check's refusal, played on a thread of its own within the lease. A fault of the game
    /// while it played is logged and refuses the run rather than holding up the queue.
    /// </summary>
    private async Task<string?> CheckedAsync(Func<string?> check)
    {
        Task<string?> playing = Task.Factory.StartNew(check, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            return await playing.WaitAsync(_lease);
        }
        catch (TimeoutException) when (!playing.IsCompleted)
        {
            throw new TimeoutException($"a check ran past its lease of {_lease.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError(e, "The game failed while it played a check");
            return "the server could not play it";
        }
    }

    private void Report(Job job, bool kept, string? refusal)
    {
        if (!kept) _log.LogWarning("The {Kind} {Subject} was taken by another worker before this one finished it", job.Kind, job.Subject);
        else if (refusal == null) _log.LogInformation("The {Kind} {Subject} passed", job.Kind, job.Subject);
        else _log.LogInformation("The {Kind} {Subject} was refused: {Reason}", job.Kind, job.Subject, refusal);
    }
}
