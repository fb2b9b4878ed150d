/*
 * Answers the game's online requests from memory, so that tests can run against a working service.
 * The loopback server hands each request to Serve, which lets Route work out the status and body
 * and then writes them to the stream. Route holds one lock for the whole request, because
 * connections are served side by side while a test may add levels, players or runs from its own
 * thread. Players are found by the secret in the Authorization header, levels by key and runs by
 * id. Nothing is removed, so an answer depends on the requests and additions before it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace WoffinGame.Tests.Sharing;

/// <summary>
/// A stand-in for Woffin Online that follows its contract closely enough for the game's screens:
/// players, shared levels (listed at once, or refused when the name asks for it), runs verified
/// from their own header, and leaderboards. It keeps everything in memory.
/// </summary>
internal sealed class ContractStub : IDisposable
{
    /// <summary>
    /// Guards the collections below and the writing of Requests. Run reads _runs without taking it
    /// and relies on Route holding it.
    /// </summary>
    private readonly object _lock = new();
    /// <summary>
    /// Secret to name, so a rename replaces the value and the player goes on with the same secret.
    /// </summary>
    private readonly Dictionary<string, string> _players = new();
    private readonly List<(string Key, string Name, string Author, string Text)> _levels = new();
    /// <summary>
    /// Player is the name at the time the run was added; a later rename does not reach runs already
    /// stored.
    /// </summary>
    private readonly List<(string Id, string Key, string Player, byte[] Bytes, ReplayResult Result)> _runs = new();
    private readonly LoopbackServer _server;

    public ContractStub()
    {
        // The field initialisers have run by now, so a request that arrives at once finds the
        // collections ready.
        _server = new LoopbackServer(Serve);
    }

    public Uri Address => _server.Address;

    /// <summary>Every request seen, as "METHOD /path".</summary>
    public List<string> Requests { get; } = new();

    /// <summary>
    /// The key is stored as given. Only a key equal to BoardHash.KeyOf for the same text lets a
    /// later share of that board be recognised as existing.
    /// </summary>
    public void AddLevel(string key, string name, string author, string text)
    {
        lock (_lock) _levels.Add((key, name, author, text));
    }

    /// <summary>A player known to the service under the name, as another data folder would be.</summary>
    public void AddPlayer(string name)
    {
        // The random key is not handed back, so no test can send requests as this player; the
        // entry serves to make the name taken for a rename.
        lock (_lock) _players[Guid.NewGuid().ToString("N")] = name;
    }

    /// <summary>
    /// Parses the bytes once to keep their result. Bytes that do not parse throw before anything is
    /// stored, which is why the upload route checks them first.
    /// </summary>
    public string AddRun(string levelKey, string player, byte[] bytes)
    {
        lock (_lock)
        {
            // Counted under the lock, so ids go run1, run2, run3 without a repeat.
            string id = "run" + (_runs.Count + 1).ToString(CultureInfo.InvariantCulture);
            _runs.Add((id, levelKey, player, bytes, Replay.Parse(bytes, out _)!.Result));
            return id;
        }
    }

    private async Task Serve(LoopbackRequest request, Stream stream)
    {
        (int status, string body, byte[]? bytes) = Route(request);
        // Only a replay download sets bytes. Of the text bodies, those starting with a brace go
        // out as JSON, and a level file or an empty body as plain text.
        if (bytes != null) await LoopbackServer.Answer(stream, status, bytes, "application/octet-stream");
        else await LoopbackServer.Answer(stream, status, body, body.StartsWith('{') ? "application/json" : "text/plain; charset=utf-8");
    }

    private (int, string, byte[]?) Route(LoopbackRequest request)
    {
        lock (_lock)
        {
            Requests.Add(request.Method + " " + request.Path);
            string path = request.Path.Split('?')[0];
            // Stays null without a header or with an unknown secret. Each route decides whether
            // that matters: sharing answers 401, while reading a leaderboard goes on without an
            // own entry.
            string? player = request.Authorization is string a && _players.TryGetValue(a["Bearer ".Length..], out string? name) ? name : null;
            string[] parts = path.Trim('/').Split('/');
            // List patterns match on the number of parts as well as their text, so a level's file,
            // with four parts, cannot fall into the three-part route for the level itself.
            switch (request.Method, parts)
            {
                case ("POST", ["api", "players"]):
                    string wanted = JsonDocument.Parse(request.Body).RootElement.GetProperty("name").GetString()!;
                    // Each GUID gives 16 bytes, or 32 hex digits, so two make a secret of 64
                    // characters.
                    string secret = Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant() + Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant();
                    _players[secret] = wanted;
                    return (201, $"{{\"id\":\"{_players.Count}\",\"name\":\"{wanted}\",\"secret\":\"{secret}\"}}", null);
                case ("PUT", ["api", "players", "me"]):
                    if (player == null) return (401, "{\"error\":\"Who are you?\"}", null);
                    string renamed = JsonDocument.Parse(request.Body).RootElement.GetProperty("name").GetString()!;
                    // Leaves out the caller's own entry, so renaming to the name one already has
                    // succeeds. The comparison is case-sensitive.
                    if (_players.Any(p => p.Value == renamed && p.Key != request.Authorization!["Bearer ".Length..])) return (409, $"{{\"error\":\"the name \\\"{renamed}\\\" is taken; choose another\"}}", null);
                    _players[request.Authorization!["Bearer ".Length..]] = renamed;
                    return (200, $"{{\"id\":\"1\",\"name\":\"{renamed}\"}}", null);
                case ("GET", ["api", "levels"]):
                    string query = Uri.UnescapeDataString(request.Path.Split("q=") is [_, string q] ? q.Split('&')[0] : "");
                    return (200, "{\"levels\":[" + string.Join(",", _levels.Where(l => l.Name.Contains(query, StringComparison.OrdinalIgnoreCase)).Select(l => Level(l.Key, l.Name, l.Author, "listed", null, false))) + $"],\"page\":1,\"pages\":1,\"total\":{_levels.Count}}}", null);
                case ("GET", ["api", "levels", string key, "file"]):
                    // With no match FirstOrDefault gives a tuple of nulls rather than null itself,
                    // so the test for a level found is that its Text is not null.
                    return _levels.FirstOrDefault(l => l.Key == key) is { Text: not null } found ? (200, found.Text, null) : (404, "{\"error\":\"No such level.\"}", null);
                case ("GET", ["api", "levels", string key]):
                    return _levels.FirstOrDefault(l => l.Key == key) is { Text: not null } listed ? (200, Level(listed.Key, listed.Name, listed.Author, "listed", null, false), null) : (404, "{\"error\":\"No such level.\"}", null);
                case ("POST", ["api", "levels"]):
                    if (player == null) return (401, "{\"error\":\"Who are you?\"}", null);
                    JsonElement share = JsonDocument.Parse(request.Body).RootElement;
                    string text = share.GetProperty("text").GetString()!, levelName = share.GetProperty("name").GetString()!;
                    // The reader's fault may contain quotes, so this answer goes through the
                    // serializer.
                    if (!LevelFileReader.TryRead(levelName, text, out LevelFile? level, out string? fault)) return (400, JsonSerializer.Serialize(new { error = fault }), null);
                    string hash = BoardHash.KeyOf(level!);
                    // The key comes from the board, not the name: the same board under a second
                    // name gets 200 with the first name and author, and no second entry.
                    if (_levels.FirstOrDefault(l => l.Key == hash) is { Text: not null } same) return (200, Level(same.Key, same.Name, same.Author, "listed", null, true), null);
                    _levels.Add((hash, levelName, player, text));
                    // The sharer is told pending, yet the level is already in _levels, so the next
                    // request for it says listed.
                    return (202, Level(hash, levelName, player, "pending", null, false), null);
                case ("POST", ["api", "levels", _, "plays" or "reports"]):
                    // Nothing is counted or stored; only the status differs, 204 for a play and
                    // 202 for a report.
                    return player == null ? (401, "{\"error\":\"Who are you?\"}", null) : (parts[3] == "plays" ? 204 : 202, "", null);
                case ("POST", ["api", "levels", string key, "rating"]):
                    // A fixed answer around the key, whether or not the level or the player is
                    // known.
                    return (200, Level(key, "rated", "someone", "listed", null, false), null);
                case ("POST", ["api", "runs"]):
                    if (player == null) return (401, "{\"error\":\"Who are you?\"}", null);
                    Replay? run = Replay.Parse(request.Body, out string? problem);
                    if (run == null) return (400, JsonSerializer.Serialize(new { error = problem }), null);
                    // AddRun takes the lock again, which the same thread may do. The upload is
                    // answered as queued, and any later request for the run as verified.
                    string added = AddRun(LevelKeys.Of(run), player, request.Body);
                    return (202, Run(added, "queued"), null);
                case ("GET", ["api", "runs", string id, "replay"]):
                    return _runs.FirstOrDefault(r => r.Id == id) is { Bytes: not null } kept ? (200, "", kept.Bytes) : (404, "{\"error\":\"No such run.\"}", null);
                case ("GET", ["api", "runs", string id]):
                    return _runs.Any(r => r.Id == id) ? (200, Run(id, "verified"), null) : (404, "{\"error\":\"No such run.\"}", null);
                case ("GET", ["api", "leaderboards", string key]):
                    bool assisted = request.Path.Contains("board=assisted", StringComparison.Ordinal);
                    // Assisted and standard runs form separate boards. The sort is stable, so
                    // equal scores stay in the order they were added, and a player with several
                    // runs has several entries.
                    var board = _runs.Where(r => r.Key == key && AssistsOf(r.Bytes).Any == assisted).OrderByDescending(r => r.Result.Score).ToList();
                    string entries = string.Join(",", board.Select((r, i) => Entry(i + 1, r.Id, r.Player, r.Result, AssistsOf(r.Bytes))));
                    // The board is sorted, so the first match is the player's best run. Without a
                    // known player nothing matches and me is null.
                    int mine = board.FindIndex(r => r.Player == player);
                    string me = mine < 0 ? "null" : Entry(mine + 1, board[mine].Id, board[mine].Player, board[mine].Result, AssistsOf(board[mine].Bytes));
                    return (200, $"{{\"levelKey\":\"{key}\",\"board\":\"{(assisted ? "assisted" : "standard")}\",\"entries\":[{entries}],\"me\":{me}}}", null);
                default:
                    return (404, "{\"error\":\"No such thing.\"}", null);
            }
        }
    }

    /// <summary>
    /// The id must exist, or First throws; both callers make sure of it.
    /// </summary>
    private string Run(string id, string status)
    {
        var run = _runs.First(r => r.Id == id);
        // One more than the number of better runs on the level, so ties share a rank: scores 300,
        // 200 and 200 rank 1, 2 and 2, where the leaderboard numbers them 1, 2 and 3.
        int rank = _runs.Where(r => r.Key == run.Key).Count(r => r.Result.Score > run.Result.Score) + 1;
        return status == "queued"
            ? $"{{\"id\":\"{id}\",\"levelKey\":\"{run.Key}\",\"player\":\"{run.Player}\",\"status\":\"queued\",\"reason\":null,\"score\":null,\"stars\":null,\"timeSeconds\":null,\"rank\":null}}"
            : string.Create(CultureInfo.InvariantCulture, $"{{\"id\":\"{id}\",\"levelKey\":\"{run.Key}\",\"player\":\"{run.Player}\",\"status\":\"verified\",\"reason\":null,\"score\":{run.Result.Score},\"stars\":{run.Result.Stars},\"timeSeconds\":{run.Result.TimeSeconds},\"rank\":{rank}}}");
    }

    /// <summary>
    /// Cannot meet null here, since AddRun has already parsed the same bytes.
    /// </summary>
    private static Assists AssistsOf(byte[] run) => Replay.Parse(run, out _)!.Assists;

    /// <summary>
    /// The invariant culture keeps a decimal point in the time; a decimal comma would break the
    /// JSON.
    /// </summary>
    private static string Entry(int rank, string id, string player, ReplayResult result, Assists assists) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"rank\":{rank},\"player\":\"{player}\",\"score\":{result.Score},\"stars\":{result.Stars},\"timeSeconds\":{result.TimeSeconds},\"runId\":\"{id}\",\"submitted\":\"2027-01-03T09:00:00Z\",\"assists\":{AssistsJson(assists)}}}");

    private static string AssistsJson(Assists assists) =>
        JsonSerializer.Serialize(new { gameSpeed = assists.GameSpeedPercent, wideBack = assists.WideBack, longAim = assists.LongAim });

    /// <summary>
    /// Plays, rating, votes and creation time are the same for each level; only the arguments vary.
    /// </summary>
    private static string Level(string key, string name, string author, string status, string? reason, bool existing) =>
        JsonSerializer.Serialize(new { levelKey = key, name, author, created = "2027-01-03T09:00:00Z", plays = 3, rating = 4.5, votes = 2, status, reason, existing });

    public void Dispose() => _server.Dispose();
}
