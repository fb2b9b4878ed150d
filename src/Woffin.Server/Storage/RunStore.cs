using System.Data.Common;
using Dapper;

namespace WoffinServer.Storage;

/// <summary>A submitted run with its player's name; the result is the server's own replay of it.</summary>
public sealed class RunRow
{
    public string Id { get; set; } = "";
    public string LevelKey { get; set; } = "";
    public string PlayerId { get; set; } = "";
    public string Player { get; set; } = "";
    public long Submitted { get; set; }
    public string Status { get; set; } = "";
    public string? Reason { get; set; }
    public int? Score { get; set; }
    public int? Stars { get; set; }
    public double? TimeSeconds { get; set; }
    public int GameSpeed { get; set; } = 100;
    public int AssistFlags { get; set; }

    public Assists Assists => RunStore.AssistsOf(GameSpeed, AssistFlags);
}

/// <summary>One line of a leaderboard: a player's best verified run.</summary>
public sealed class EntryRow
{
    public long Rank { get; set; }
    public string PlayerId { get; set; } = "";
    public string Player { get; set; } = "";
    public int Score { get; set; }
    public int Stars { get; set; }
    public double TimeSeconds { get; set; }
    public string RunId { get; set; } = "";
    public long Submitted { get; set; }
    public int GameSpeed { get; set; } = 100;
    public int AssistFlags { get; set; }

    public Assists Assists => RunStore.AssistsOf(GameSpeed, AssistFlags);
}

/// <summary>The result a worker's replay of a run gave.</summary>
public readonly record struct VerifiedResult(int Score, int Stars, double TimeSeconds);

/// <summary>
/// Runs: the replay's bytes as submitted (the same bytes are one run), queued for a worker, then
/// verified with the server's own result or refused with the reason; and the leaderboards made of them.
/// Each level has two boards: unassisted runs, and runs played with any assist (kept with the run,
/// as its replay's header names them), so an assisted run never ranks among unassisted ones.
/// </summary>
public sealed class RunStore
{
    public const string Queued = "queued", Verified = "verified", Refused = "refused";

    private const int WideBackFlag = 1, LongAimFlag = 2;

    private const string Select = """
        SELECT r.id, r.level_key, r.player_id, p.name AS player, r.submitted, r.status, r.reason, r.score, r.stars, r.time_seconds, r.game_speed, r.assist_flags
        FROM runs r JOIN players p ON p.id = r.player_id
        """;

    /// <summary>Each player's best verified run of a level's board (assisted or not), best first: score, then the shorter time, then who was first.</summary>
    private const string Ranked = """
        WITH best AS (
            SELECT r.id, r.player_id, r.score, r.stars, r.time_seconds, r.submitted, r.game_speed, r.assist_flags,
                ROW_NUMBER() OVER (PARTITION BY r.player_id ORDER BY r.score DESC, r.time_seconds, r.submitted, r.id) AS nth
            FROM runs r WHERE r.level_key = @levelKey AND r.assisted = @assisted AND r.status = @verified),
        ranked AS (
            SELECT b.*, ROW_NUMBER() OVER (ORDER BY b.score DESC, b.time_seconds, b.submitted, b.id) AS rank
            FROM best b WHERE b.nth = 1)
        SELECT k.rank, k.player_id, p.name AS player, k.score, k.stars, k.time_seconds, k.id AS run_id, k.submitted, k.game_speed, k.assist_flags
        FROM ranked k JOIN players p ON p.id = k.player_id
        """;

    private readonly Database _database;

    public RunStore(Database database) => _database = database;

    /// <summary>The assists a run's stored speed and flags name.</summary>
    public static Assists AssistsOf(int gameSpeed, int flags) => new(gameSpeed, (flags & WideBackFlag) != 0, (flags & LongAimFlag) != 0);

    /// <summary>The new run, queued with the assists its replay was played with; null when the same replay was submitted before.</summary>
    public async Task<RunRow?> SubmitAsync(Player player, string levelKey, byte[] replay, string replayHash, Assists assists, CancellationToken cancel)
    {
        int flags = (assists.WideBack ? WideBackFlag : 0) | (assists.LongAim ? LongAimFlag : 0);
        string id = Guid.NewGuid().ToString("N");
        await using DbConnection connection = await _database.OpenAsync(cancel);
        try
        {
            await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
            await connection.ExecuteAsync("""
                INSERT INTO runs (id, level_key, player_id, replay, replay_hash, submitted, status, game_speed, assist_flags, assisted)
                VALUES (@id, @levelKey, @player, @replay, @replayHash, @submitted, @queued, @gameSpeed, @flags, @assisted)
                """, new { id, levelKey, player = player.Id, replay, replayHash, submitted = Database.Now(), queued = Queued, gameSpeed = assists.GameSpeedPercent, flags, assisted = assists.Any ? 1 : 0 }, transaction);
            await JobQueue.AddAsync(connection, transaction, JobQueue.RunJob, id);
            await transaction.CommitAsync(cancel);
        }
        catch (DbException e) when (Database.IsUniqueViolation(e))
        {
            return null;
        }
        return await ByIdAsync(connection, id);
    }

    public async Task<RunRow?> GetAsync(string id, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        return await ByIdAsync(connection, id);
    }

    /// <summary>The place a verified run takes among the other players' bests of its level's board.</summary>
    public async Task<long> RankAsync(RunRow run, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        return await connection.ExecuteScalarAsync<long>($"""
            WITH board AS ({Ranked})
            SELECT COUNT(*) + 1 FROM board
            WHERE player_id <> @playerId AND (score > @score OR (score = @score AND (time_seconds < @time OR (time_seconds = @time AND submitted < @submitted))))
            """, new { levelKey = run.LevelKey, assisted = run.Assists.Any ? 1 : 0, verified = Verified, playerId = run.PlayerId, score = run.Score, time = run.TimeSeconds, submitted = run.Submitted });
    }

    /// <summary>The replay of a verified run, or null.</summary>
    public async Task<byte[]?> ReplayAsync(string id, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        return await connection.QuerySingleOrDefaultAsync<byte[]>("SELECT replay FROM runs WHERE id = @id AND status = @verified", new { id, verified = Verified });
    }

    /// <summary>The replay of a run in any state, for its check.</summary>
    public static Task<byte[]?> AnyReplayAsync(DbConnection connection, string id) =>
        connection.QuerySingleOrDefaultAsync<byte[]>("SELECT replay FROM runs WHERE id = @id", new { id });

    /// <summary>The level key of a run in any state.</summary>
    public static Task<string?> LevelKeyAsync(DbConnection connection, string id) =>
        connection.QuerySingleOrDefaultAsync<string>("SELECT level_key FROM runs WHERE id = @id", new { id });

    /// <summary>The top of a level's leaderboard (of assisted runs, or of the others), and the player's own line when one is named and has one.</summary>
    public async Task<(IReadOnlyList<EntryRow> Top, EntryRow? Mine)> LeaderboardAsync(string levelKey, bool assisted, int limit, Player? player, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        IEnumerable<EntryRow> rows = await connection.QueryAsync<EntryRow>(
            $"WITH board AS ({Ranked}) SELECT * FROM board WHERE rank <= @limit OR player_id = @me ORDER BY rank",
            new { levelKey, assisted = assisted ? 1 : 0, verified = Verified, limit, me = player?.Id ?? "" });
        List<EntryRow> all = rows.AsList();
        return (all.Where(row => row.Rank <= limit).ToList(), all.FirstOrDefault(row => row.PlayerId == player?.Id));
    }

    /// <summary>The worker's replay is over: the queued run is verified with its result, or refused with the reason.</summary>
    public static Task<int> ConcludeAsync(DbConnection connection, DbTransaction transaction, string id, VerifiedResult? result, string? refusal, string worker) =>
        connection.ExecuteAsync("""
            UPDATE runs SET status = @status, reason = @refusal, score = @score, stars = @stars, time_seconds = @time, verified_by = @worker
            WHERE id = @id AND status = @queued
            """, new
        {
            id,
            refusal,
            worker,
            status = result == null ? Refused : Verified,
            score = result?.Score,
            stars = result?.Stars,
            time = result?.TimeSeconds,
            queued = Queued,
        }, transaction);

    private static Task<RunRow?> ByIdAsync(DbConnection connection, string id) =>
        connection.QuerySingleOrDefaultAsync<RunRow>($"{Select} WHERE r.id = @id", new { id });
}
