/*
 * Maps the HTTP routes for shared levels and turns each request into calls on LevelStore. Handlers
 * that write first find the player from the bearer secret, then read and check any body, and only
 * then touch the store; the first failed step ends the request with its refusal. Listing, reading
 * and downloading need no sign-in. A level key from the route is checked for form before the store
 * is asked, and a malformed key and one the store does not find both end in Unknown's 404.
 */
using System.Text;
using WoffinServer.Storage;
using WoffinServer.Verification;

namespace WoffinServer.Api;

/// <summary>Shared levels: upload, look up, list and search, download, rate, count a play, report.</summary>
public static class LevelEndpoints
{
    /// <summary>The JSON around a level's text, whose characters may each be escaped in six bytes.</summary>
    private const int MaxUploadBytes = LevelFileReader.MaxFileBytes * 6 + 4096;
    private const int MaxPageSize = 50, DefaultPageSize = 20;

    public static void Map(IEndpointRouteBuilder app)
    {
        // Both success codes are declared because an upload answers 202 for a new level and 200
        // for an existing one; Produces only describes the answers, it does not enforce them.
        app.MapPost("/api/levels", UploadAsync).Produces<LevelAnswer>(StatusCodes.Status202Accepted).Produces<LevelAnswer>();
        app.MapGet("/api/levels", ListAsync).Produces<LevelPage>();
        app.MapGet("/api/levels/{levelKey}", GetAsync).Produces<LevelAnswer>();
        app.MapGet("/api/levels/{levelKey}/file", FileAsync).Produces<string>(contentType: "text/plain");
        app.MapPost("/api/levels/{levelKey}/rating", RateAsync).Produces<LevelAnswer>();
        app.MapPost("/api/levels/{levelKey}/plays", PlayAsync).Produces(StatusCodes.Status204NoContent);
        app.MapPost("/api/levels/{levelKey}/reports", ReportAsync).Produces(StatusCodes.Status202Accepted);
    }

    /// <summary>
    /// Among these handlers only the upload passes existing; the others leave it null.
    /// </summary>
    public static LevelAnswer AnswerOf(LevelRow row, bool? existing = null) => new(
        row.LevelKey, row.Name, row.Author, Database.TimeOf(row.Created), row.Plays, row.Rating, row.Votes, row.Status, row.Reason, existing);

    private static async Task<IResult> UploadAsync(HttpRequest request, PlayerStore players, LevelStore levels, CancellationToken cancel)
    {
        Player? author = await PlayerAuth.PlayerOfAsync(request, players, cancel);
        if (author == null) return Answers.Unauthorized();
        (LevelUpload? upload, IResult? refusal) = await RequestBody.ReadJsonAsync<LevelUpload>(request, MaxUploadBytes, cancel);
        // A null refusal means ReadJsonAsync returned a value, which is what makes upload! valid
        // below; its properties can still be null.
        if (refusal != null) return refusal;
        if (upload!.Text == null) return Answers.BadRequest("the level's text is needed");
        // MaxUploadBytes bounded the JSON, with room for escapes; the decoded text has its own,
        // smaller limit, counted in UTF-8 bytes rather than characters.
        if (Encoding.UTF8.GetByteCount(upload.Text) > LevelFileReader.MaxFileBytes) return Answers.TooLarge(LevelFileReader.MaxFileBytes);
        string? name = TextRules.Name(upload.Name, 1, TextRules.MaxLevelName, "level's name", out string? problem);
        if (name == null) return Answers.BadRequest(problem!);
        if (!LevelFileReader.TryRead(name, upload.Text, out LevelFile? file, out string? fault)) return Answers.BadRequest(fault!);
        // The key comes from a hash of the parsed file, so TryRead must have succeeded first.
        string levelKey = LevelBoards.SharedKey(LevelBoards.HashOf(file!));
        (LevelRow level, bool existing) = await levels.UploadAsync(author, levelKey, name, upload.Text, cancel);
        return Results.Json(AnswerOf(level, existing), statusCode: existing ? StatusCodes.Status200OK : StatusCodes.Status202Accepted);
    }

    private static async Task<IResult> ListAsync(LevelStore levels, string? sort, string? q, string? page, string? pageSize, CancellationToken cancel)
    {
        // The match is exact: "Plays" or an empty sort gives null and so a 400, while a missing
        // sort means newest.
        LevelOrder? order = sort switch
        {
            null or "newest" => LevelOrder.Newest,
            "plays" => LevelOrder.Plays,
            "rating" => LevelOrder.Rating,
            _ => null,
        };
        if (order == null) return Answers.BadRequest("sort is newest, plays or rating");
        // The top page is 2147483647 / 50 = 42949672, so page times size is at most 2147483600 and
        // fits an int.
        if (!Query.Whole(page, 1, int.MaxValue / MaxPageSize, 1, out int number)) return Answers.BadRequest("page is a number from 1");
        if (!Query.Whole(pageSize, 1, MaxPageSize, DefaultPageSize, out int size)) return Answers.BadRequest($"pageSize is a number from 1 to {MaxPageSize}");
        string? search = null;
        // A blank q counts as no search and leaves search null, instead of being held to the
        // minimum length of 1.
        if (!string.IsNullOrWhiteSpace(q))
        {
            search = TextRules.Name(q, 1, TextRules.MaxLevelName, "search", out string? problem);
            if (search == null) return Answers.BadRequest(problem!);
        }
        (IReadOnlyList<LevelRow> rows, long total) = await levels.ListAsync(order.Value, search, number, size, cancel);
        // Rounds up, with at least one page: 41 levels at 20 a page give 60 / 20 = 3, and none
        // give 19 / 20 = 0, raised to 1.
        int pages = (int)Math.Max(1, (total + size - 1) / size);
        return Results.Json(new LevelPage(rows.Select(row => AnswerOf(row)).ToList(), number, pages, total));
    }

    private static async Task<IResult> GetAsync(string levelKey, LevelStore levels, CancellationToken cancel)
    {
        LevelRow? level = LevelBoards.IsSharedKey(levelKey) ? await levels.GetAsync(levelKey, cancel) : null;
        return level == null ? Unknown(levelKey) : Results.Json(AnswerOf(level));
    }

    private static async Task<IResult> FileAsync(string levelKey, LevelStore levels, CancellationToken cancel)
    {
        string? text = LevelBoards.IsSharedKey(levelKey) ? await levels.TextAsync(levelKey, cancel) : null;
        return text == null ? Unknown(levelKey) : Results.Text(text, "text/plain; charset=utf-8", Encoding.UTF8);
    }

    private static async Task<IResult> RateAsync(string levelKey, HttpRequest request, PlayerStore players, LevelStore levels, CancellationToken cancel)
    {
        Player? player = await PlayerAuth.PlayerOfAsync(request, players, cancel);
        if (player == null) return Answers.Unauthorized();
        (RatingRequest? rating, IResult? refusal) = await RequestBody.ReadJsonAsync<RatingRequest>(request, RequestBody.SmallJson, cancel);
        if (refusal != null) return refusal;
        // Missing stars are null, which the pattern also refuses, so Stars.Value below cannot
        // throw.
        if (rating!.Stars is not (>= 1 and <= 5)) return Answers.BadRequest("stars is a number from 1 to 5");
        LevelRow? level = LevelBoards.IsSharedKey(levelKey) ? await levels.RateAsync(levelKey, player, rating.Stars.Value, cancel) : null;
        return level == null ? Unknown(levelKey) : Results.Json(AnswerOf(level));
    }

    private static async Task<IResult> PlayAsync(string levelKey, HttpRequest request, PlayerStore players, LevelStore levels, CancellationToken cancel)
    {
        Player? player = await PlayerAuth.PlayerOfAsync(request, players, cancel);
        if (player == null) return Answers.Unauthorized();
        // A malformed key skips the store; false from either side becomes the 404.
        bool counted = LevelBoards.IsSharedKey(levelKey) && await levels.CountPlayAsync(levelKey, player, cancel);
        return counted ? Results.NoContent() : Unknown(levelKey);
    }

    private static async Task<IResult> ReportAsync(string levelKey, HttpRequest request, PlayerStore players, LevelStore levels, CancellationToken cancel)
    {
        Player? player = await PlayerAuth.PlayerOfAsync(request, players, cancel);
        if (player == null) return Answers.Unauthorized();
        (ReportRequest? report, IResult? refusal) = await RequestBody.ReadJsonAsync<ReportRequest>(request, RequestBody.SmallJson, cancel);
        if (refusal != null) return refusal;
        string? reason = TextRules.Passage(report!.Reason, TextRules.MaxReason, "reason", out string? problem);
        if (reason == null) return Answers.BadRequest(problem!);
        bool kept = LevelBoards.IsSharedKey(levelKey) && await levels.ReportAsync(levelKey, player, reason, cancel);
        return kept ? Results.Json(new { }, statusCode: StatusCodes.Status202Accepted) : Unknown(levelKey);
    }

    /// <summary>
    /// A key that ShippedLevel maps to a number gets a message naming that level; any other key
    /// gets the general one. Both are 404s.
    /// </summary>
    private static IResult Unknown(string levelKey) => LevelBoards.ShippedLevel(levelKey) is int shipped
        ? Answers.NotFound($"level {shipped} comes with the game; it is not a shared level")
        : Answers.NotFound("there is no such shared level");
}
