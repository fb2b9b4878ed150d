/*
 * Takes in replays, reports the state of runs, and serves stored replays and leaderboards over
 * HTTP. A submission goes from SubmitAsync through Replay.Parse and RunIntake.Check into RunStore,
 * and is answered with 202 because verification happens later. Clients learn the outcome by asking
 * GetAsync for the run, which builds its answer with the same AnswerOfAsync as the submission. The
 * handlers keep no state of their own: the stores arrive as parameters, and refusals leave through
 * the Answers helpers.
 */
using System.Security.Cryptography;
using WoffinServer.Storage;
using WoffinServer.Verification;

namespace WoffinServer.Api;

/// <summary>Runs submitted for verification, their state, their replays, and the leaderboards made of them.</summary>
public static class RunEndpoints
{
    private const int MaxLimit = 100, DefaultLimit = 10;

    /// <summary>A level's two boards: runs played without assists, and runs played with any.</summary>
    public const string StandardBoard = "standard", AssistedBoard = "assisted";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/api/runs", SubmitAsync).WithMetadata(new RequestShape(null, "application/octet-stream")).Produces<RunAnswer>(StatusCodes.Status202Accepted);
        app.MapGet("/api/runs/{runId}", GetAsync).Produces<RunAnswer>();
        app.MapGet("/api/runs/{runId}/replay", ReplayAsync).Produces<byte[]>(contentType: "application/octet-stream");
        app.MapGet("/api/leaderboards/{levelKey}", LeaderboardAsync).Produces<LeaderboardAnswer>();
    }

    /// <summary>
    /// The player is settled before the body is read, so a caller who is not recognised costs no
    /// upload. Nothing is stored until parsing and the intake check have both passed.
    /// </summary>
    private static async Task<IResult> SubmitAsync(string? day, HttpRequest request, PlayerStore players, RunStore runs, LevelStore levels, RunIntake intake, CancellationToken cancel)
    {
        Player? player = await PlayerAuth.PlayerOfAsync(request, players, cancel);
        if (player == null) return Answers.Unauthorized();
        byte[]? bytes = await RequestBody.ReadAsync(request, RunIntake.MaxReplayBytes, cancel);
        if (bytes == null) return Answers.TooLarge(RunIntake.MaxReplayBytes);
        DateOnly? daily = null;
        if (day != null)
        {
            // The day stays text until here so that a malformed one gets this message instead of a
            // binding failure.
            if (!DailyLevel.TryParseDay(day, out DateOnly parsed)) return Answers.BadRequest($"day is a date written yyyy-MM-dd, from {DailyLevel.DayText(DailyLevel.FirstDay)} on");
            daily = parsed;
        }
        Replay? replay = Replay.Parse(bytes, out string? problem);
        if (replay == null) return Answers.BadRequest(problem!);
        // The store is asked only for a replay of the player-made level number sent without a day;
        // otherwise && stops before the query. A shared level that is pending, refused or unknown
        // leaves this false.
        bool sharedListed = daily == null && replay.Level == PlayerLevel.Number
            && (await levels.GetAsync(LevelBoards.SharedKey(replay.BoardHash), cancel))?.Status == LevelStore.Listed;
        // Check returns null on acceptance and also hands out the levelKey the run is stored
        // under.
        problem = intake.Check(replay, sharedListed, daily, out string levelKey);
        if (problem != null) return Answers.BadRequest(problem);
        // The hash covers the exact bytes received, so a replay that differs in a single byte has
        // another hash.
        string hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
        // A null here is not a failure of the store but a run it already holds, hence the 409.
        RunRow? run = await runs.SubmitAsync(player, levelKey, bytes, hash, replay.Assists, cancel);
        if (run == null) return Answers.Conflict("this run was submitted before");
        return Results.Json(await AnswerOfAsync(run, runs, cancel), statusCode: StatusCodes.Status202Accepted);
    }

    private static async Task<IResult> GetAsync(string runId, RunStore runs, CancellationToken cancel)
    {
        // An id of the wrong form never reaches the database and gets the same 404 as an unknown
        // one.
        RunRow? run = IsRunId(runId) ? await runs.GetAsync(runId, cancel) : null;
        return run == null ? Answers.NotFound("there is no such run") : Results.Json(await AnswerOfAsync(run, runs, cancel));
    }

    private static async Task<IResult> ReplayAsync(string runId, RunStore runs, CancellationToken cancel)
    {
        byte[]? replay = IsRunId(runId) ? await runs.ReplayAsync(runId, cancel) : null;
        return replay == null ? Answers.NotFound("there is no verified run with that id") : Results.Bytes(replay, "application/octet-stream");
    }

    private static async Task<IResult> LeaderboardAsync(string levelKey, string? limit, string? board, HttpRequest request, PlayerStore players, RunStore runs, CancellationToken cancel)
    {
        // The key passes if any one of the three kinds recognises it: shipped, shared or daily.
        if (LevelBoards.ShippedLevel(levelKey) == null && !LevelBoards.IsSharedKey(levelKey) && LevelBoards.DailyDay(levelKey) == null) return Answers.NotFound("there is no such level");
        // With no limit given, DefaultLimit (10) is the fallback handed to Query.Whole.
        if (!Query.Whole(limit, 1, MaxLimit, DefaultLimit, out int count)) return Answers.BadRequest($"limit is a number from 1 to {MaxLimit}");
        board ??= StandardBoard;
        if (board is not (StandardBoard or AssistedBoard)) return Answers.BadRequest($"board is {StandardBoard} or {AssistedBoard}");
        // Unlike in SubmitAsync, a caller without a player is not turned away; me simply goes on
        // as null.
        Player? me = await PlayerAuth.PlayerOfAsync(request, players, cancel);
        (IReadOnlyList<EntryRow> top, EntryRow? mine) = await runs.LeaderboardAsync(levelKey, board == AssistedBoard, count, me, cancel);
        return Results.Json(new LeaderboardAnswer(levelKey, board, top.Select(EntryOf).ToList(), mine == null ? null : EntryOf(mine)));
    }

    private static async Task<RunAnswer> AnswerOfAsync(RunRow run, RunStore runs, CancellationToken cancel)
    {
        // Rank costs a query of its own and is asked for only once the run is verified; in any
        // other state it stays null.
        long? rank = run.Status == RunStore.Verified ? await runs.RankAsync(run, cancel) : null;
        return new RunAnswer(run.Id, run.LevelKey, run.Player, run.Status, run.Reason, run.Score, run.Stars, run.TimeSeconds, rank,
            run.Assists.Any ? AssistedBoard : StandardBoard, AssistsAnswer.Of(run.Assists));
    }

    /// <summary>
    /// Submitted is stored as milliseconds since 1970 and leaves as a UTC DateTime: 1000 becomes
    /// 1970-01-01 00:00:01.
    /// </summary>
    private static EntryAnswer EntryOf(EntryRow row) =>
        new(row.Rank, row.Player, row.Score, row.Stars, row.TimeSeconds, row.RunId, Database.TimeOf(row.Submitted), AssistsAnswer.Of(row.Assists));

    /// <summary>Run ids are 32 lowercase hex digits; anything else names no run.</summary>
    private static bool IsRunId(string id) => id.Length == 32 && id.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');
}
