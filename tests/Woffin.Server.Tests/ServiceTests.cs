/*
 * Drives the server through HTTP and checks the status codes, the JSON answers and what the lists
 * and leaderboards show afterwards. The abstract class holds all the cases, and the two sealed
 * classes at the end bind it to a database type, so xUnit runs the set once for each. A new
 * instance is built for every case, with its own database object, server and, where the database
 * has a setting, worker process. Good uploads come from the shared recorded runs, and the private
 * helpers at the end turn copies of those bytes into altered ones.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using WoffinServer.Verification;

namespace WoffinServer.Tests;

/// <summary>
/// The service as the game uses it, over HTTP in this process on a real database: players,
/// shared levels, runs verified by the server's own replay, leaderboards, and every refusal.
/// The same cases run on SQLite and on PostgreSQL.
/// </summary>
public abstract class ServiceTests<TDatabase> : IDisposable
    where TDatabase : TestDatabase, new()
{
    private readonly TDatabase _database;
    private readonly TestServer _server;
    /// <summary>
    /// Null when the database has no Setting; Dispose allows for that.
    /// </summary>
    private readonly WorkerProcess? _worker;

    protected ServiceTests()
    {
        _database = new TDatabase();
        _server = new TestServer(_database);
        // The returned client is dropped. The call is made for its effect on the server, and it
        // stands before the worker's start so that anything the server does on first use is done
        // by then.
        _server.Client();
        if (_database.Setting != null) _worker = new WorkerProcess(_database, leaseSeconds: 30);
    }

    /// <summary>
    /// The first use plays and records all the runs in this process, which takes a while; later
    /// cases get the same arrays. They are shared, so a case must change a copy and never the array
    /// itself.
    /// </summary>
    private static RecordedRuns Runs => RecordedRuns.Instance;

    public void Dispose()
    {
        // Teardown goes in the reverse order of construction: the worker and the server both use
        // the database, so it goes last.
        _worker?.Dispose();
        _server.Dispose();
        _database.Dispose();
    }

    [SkippableFact]
    public async Task APlayerRegistersReadsAndChangesItsName()
    {
        // The spaces around the name are there to be trimmed: the answer below must hold "Biscuit"
        // alone.
        HttpResponseMessage registered = await _server.Client().PostAsJsonAsync("/api/players", new { name = "  Biscuit " });
        JsonElement player = await registered.Content.ReadFromJsonAsync<JsonElement>();
        string secret = player.GetProperty("secret").GetString()!;

        Assert.Equal(HttpStatusCode.Created, registered.StatusCode);
        // 64 lowercase hex digits stand for 32 bytes.
        Assert.Matches("^[0-9a-f]{64}$", secret);
        Assert.Equal("Biscuit", player.GetProperty("name").GetString());
        JsonElement me = await _server.Client(secret).GetFromJsonAsync<JsonElement>("/api/players/me");
        Assert.Equal(player.GetProperty("id").GetString(), me.GetProperty("id").GetString());

        HttpResponseMessage renamed = await _server.Client(secret).PutAsJsonAsync("/api/players/me", new { name = "Biscuit Two" });
        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        Assert.Equal("Biscuit Two", (await _server.Client(secret).GetFromJsonAsync<JsonElement>("/api/players/me")).GetProperty("name").GetString());

        await _server.RegisterAsync("Crumb");
        // The name differs from the registered "Crumb" only in case, so the conflict shows that
        // names are unique without regard to case.
        HttpResponseMessage taken = await _server.Client(secret).PutAsJsonAsync("/api/players/me", new { name = "CRUMB" });
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
        Assert.Contains("taken", (await taken.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    /// <summary>
    /// The first three names fail on length: two letters, two letters once the spaces are trimmed,
    /// and 25 letters. The others hold a tab, a right-to-left override, a zero-width space, half a
    /// surrogate pair and a private-use character. They are verbatim strings, so the backslash
    /// escapes reach the server's JSON parser undecoded; a lone surrogate could not be kept in an
    /// attribute's string otherwise.
    /// </summary>
    [SkippableTheory]
    [InlineData("ab")]
    [InlineData("   ab   ")]
    [InlineData("abcdefghijklmnopqrstuvwxy")]
    [InlineData(@"tab\there")]
    [InlineData(@"evil\u202Egnp.exe")]
    [InlineData(@"zero\u200Bwidth")]
    [InlineData(@"\uD800lone")]
    [InlineData(@"private\uE000use")]
    public async Task ANameThatCannotBeShownPlainlyIsRefused(string jsonName)
    {
        // The JSON is put together by hand because a serializer would escape the backslashes
        // again, and the server would then see plain text in place of the special characters.
        var body = new StringContent($"{{\"name\":\"{jsonName}\"}}", Encoding.UTF8, "application/json");
        HttpResponseMessage response = await _server.Client().PostAsync("/api/players", body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.False(string.IsNullOrEmpty((await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()));
    }

    [SkippableFact]
    public async Task RequestsWithoutAKnownSecretAreUnauthorized()
    {
        HttpResponseMessage none = await _server.Client().GetAsync("/api/players/me");
        // This secret has the right shape, 64 hex digits, but belongs to nobody, so it gets past
        // any check of form and must fail on lookup. The next one fails on form, and carries a
        // good replay so that only the secret can be at fault.
        HttpResponseMessage unknown = await _server.Client(new string('a', 64)).GetAsync("/api/players/me");
        HttpResponseMessage malformed = await _server.Client("not-a-secret").PostAsync("/api/runs", new ByteArrayContent(Runs.ShippedWin));

        Assert.All(new[] { none, unknown, malformed }, response => Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode));
    }

    [SkippableFact]
    public async Task AnUploadedLevelIsListedOnceTheBuiltInPlayerWinsItAndIsOneLevelPerBoard()
    {
        string secret = await _server.RegisterAsync("Maker");
        // The status is already final in what ShareAsync returns, so the assertions need no
        // waiting of their own.
        JsonElement level = await _server.ShareAsync(secret, "Park Rows", RecordedRuns.SharedLevelText);
        string key = level.GetProperty("levelKey").GetString()!;

        Assert.Equal("listed", level.GetProperty("status").GetString());
        Assert.Matches("^[0-9a-f]{16}$", key);
        Assert.Equal("Maker", level.GetProperty("author").GetString());
        string file = await _server.Client().GetStringAsync($"/api/levels/{key}/file");
        // The file must come back exactly as it was sent, character for character.
        Assert.Equal(RecordedRuns.SharedLevelText, file);

        // The added comment line changes the text but not the board. The key follows the board, so
        // the second upload finds the first level: the answer is 200 with "existing" set, and the
        // first name, "Park Rows", stays.
        HttpResponseMessage again = await _server.Client(secret).PostAsJsonAsync("/api/levels",
            new { name = "Same board", text = "# a comment changes no piece\n" + RecordedRuns.SharedLevelText });
        JsonElement existing = await again.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.True(existing.GetProperty("existing").GetBoolean());
        Assert.Equal(key, existing.GetProperty("levelKey").GetString());
        Assert.Equal("Park Rows", existing.GetProperty("name").GetString());
    }

    [SkippableFact]
    public async Task ALevelTheBuiltInPlayerCannotWinIsRefusedWithTheReason()
    {
        string secret = await _server.RegisterAsync("Maker");
        // The level reads without a fault, so it is taken in and only fails when played: with 1000
        // hits asked for, the built-in player's attempt ends undecided, which counts as a refusal
        // just as a loss would.
        const string thousandHits = "type: HitCounter\nroom: Park\nhits: 1000\ngrid:\n..........\n....C.....\n";

        JsonElement level = await _server.ShareAsync(secret, "Endless drum", thousandHits);

        Assert.Equal("refused", level.GetProperty("status").GetString());
        Assert.Contains("neither won nor lost", level.GetProperty("reason").GetString());
        // A refused level still has a key in the answer, but neither its file nor the public list
        // gives it out.
        Assert.Equal(HttpStatusCode.NotFound, (await _server.Client().GetAsync($"/api/levels/{level.GetProperty("levelKey").GetString()}/file")).StatusCode);
        Assert.Empty((await _server.Client().GetFromJsonAsync<JsonElement>("/api/levels")).GetProperty("levels").EnumerateArray());
    }

    [SkippableTheory]
    [InlineData("type: Nope\ngrid:\n..1..\n", "Broken:1:7:")]
    [InlineData("type: DestroyBricks\nroom: Park\ngrid:\n..........\n...####...\n", "Broken:")]
    public async Task AFaultyOrUnwinnableLevelIsRefusedWithTheReadersMessage(string text, string start)
    {
        string secret = await _server.RegisterAsync("Maker");
        HttpResponseMessage response = await _server.Client(secret).PostAsJsonAsync("/api/levels", new { name = "Broken", text });

        // The refusal is the direct answer to the upload, not a status reached later as for a
        // level that reads well but cannot be won.
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.StartsWith(start, (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [SkippableFact]
    public async Task ALevelOverItsSizeIsRefusedAsTooLarge()
    {
        string secret = await _server.RegisterAsync("Maker");
        // The filler alone is as long as the limit, so the level's own text, the "#" and the line
        // break take the whole over it. The characters are all ASCII, so characters and bytes
        // count the same.
        string text = RecordedRuns.SharedLevelText + "#" + new string('x', LevelFileReader.MaxFileBytes) + "\n";

        HttpResponseMessage response = await _server.Client(secret).PostAsJsonAsync("/api/levels", new { name = "Huge", text });

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [SkippableFact]
    public async Task ListedLevelsAreSortedSearchedPagedRatedPlayedAndReported()
    {
        string maker = await _server.RegisterAsync("Maker");
        string fan = await _server.RegisterAsync("Fan");
        string a = (await _server.ShareAsync(maker, "Garden Maze", RecordedRuns.SharedLevelText)).GetProperty("levelKey").GetString()!;
        // Two changed cells make this another board. With the same board the second upload would
        // only return "Garden Maze" again, and there would be one level to sort instead of two.
        string b = (await _server.ShareAsync(maker, "Kitchen", RecordedRuns.SharedLevelText.Replace("...1111...", "...1221..."))).GetProperty("levelKey").GetString()!;

        // The level shared last comes first. One level to a page makes two pages of the two
        // levels, while the total counts the levels and not the page.
        JsonElement newest = await _server.Client().GetFromJsonAsync<JsonElement>("/api/levels?sort=newest&pageSize=1");
        Assert.Equal(b, newest.GetProperty("levels")[0].GetProperty("levelKey").GetString());
        Assert.Equal(2, newest.GetProperty("pages").GetInt32());
        Assert.Equal(2, newest.GetProperty("total").GetInt32());
        JsonElement found = await _server.Client().GetFromJsonAsync<JsonElement>("/api/levels?q=gARDEN");
        Assert.Equal(a, Assert.Single(found.GetProperty("levels").EnumerateArray()).GetProperty("levelKey").GetString());
        // "%25" is a percent sign once decoded, which SQL's LIKE would take as "match anything".
        // No name holds one, so an empty list shows that the search takes it literally.
        JsonElement wild = await _server.Client().GetFromJsonAsync<JsonElement>("/api/levels?q=%25");
        Assert.Empty(wild.GetProperty("levels").EnumerateArray());

        // The second rating by the same player replaces the first. The votes left are 5 and 4, an
        // average of 4.5 from two votes; had the 1 been kept as well, it would be 10 / 3 from
        // three.
        await _server.Client(fan).PostAsJsonAsync($"/api/levels/{a}/rating", new { stars = 1 });
        await _server.Client(fan).PostAsJsonAsync($"/api/levels/{a}/rating", new { stars = 5 });
        HttpResponseMessage rated = await _server.Client(maker).PostAsJsonAsync($"/api/levels/{a}/rating", new { stars = 4 });
        JsonElement level = await rated.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(4.5, level.GetProperty("rating").GetDouble());
        Assert.Equal(2, level.GetProperty("votes").GetInt32());
        Assert.Equal(HttpStatusCode.BadRequest, (await _server.Client(fan).PostAsJsonAsync($"/api/levels/{a}/rating", new { stars = 6 })).StatusCode);

        Assert.Equal(HttpStatusCode.NoContent, (await _server.Client(fan).PostAsync($"/api/levels/{b}/plays", null)).StatusCode);
        // A repeated play by the same player is not counted again, so the count below is 1 and not
        // 2.
        await _server.Client(fan).PostAsync($"/api/levels/{b}/plays", null);
        JsonElement byPlays = await _server.Client().GetFromJsonAsync<JsonElement>("/api/levels?sort=plays");
        Assert.Equal(b, byPlays.GetProperty("levels")[0].GetProperty("levelKey").GetString());
        Assert.Equal(1, byPlays.GetProperty("levels")[0].GetProperty("plays").GetInt32());
        // Level b has no votes and was shared later, so a in first place shows that the order
        // comes from the rating and not from the date.
        JsonElement byRating = await _server.Client().GetFromJsonAsync<JsonElement>("/api/levels?sort=rating");
        Assert.Equal(a, byRating.GetProperty("levels")[0].GetProperty("levelKey").GetString());

        Assert.Equal(HttpStatusCode.Accepted, (await _server.Client(fan).PostAsJsonAsync($"/api/levels/{a}/reports", new { reason = "Too easy\nfor a maze" })).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await _server.Client(fan).PostAsJsonAsync($"/api/levels/{a}/reports", new { reason = "" })).StatusCode);
        // The key has the right form of 16 hex digits but names no level, which makes it a 404
        // rather than a 400.
        Assert.Equal(HttpStatusCode.NotFound, (await _server.Client(fan).PostAsJsonAsync("/api/levels/00000000000000ff/reports", new { reason = "gone" })).StatusCode);
        // A page size or sort order out of range is refused, not quietly replaced by a permitted
        // one.
        Assert.Equal(HttpStatusCode.BadRequest, (await _server.Client().GetAsync("/api/levels?pageSize=51")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await _server.Client().GetAsync("/api/levels?sort=oldest")).StatusCode);
    }

    [SkippableFact]
    public async Task ARunRecordedByTheGameIsVerifiedRankedAndWatchable()
    {
        string secret = await _server.RegisterAsync("Runner");

        JsonElement run = await _server.ConcludedRunAsync(secret, Runs.ShippedWin);
        string id = run.GetProperty("id").GetString()!;

        Assert.Equal("verified", run.GetProperty("status").GetString());
        // The expected score and stars come from the result the game reported while recording, so
        // the server's replay must arrive at the very same result.
        Assert.Equal(Runs.ShippedResult.Score, run.GetProperty("score").GetInt32());
        Assert.Equal(Runs.ShippedResult.Stars, run.GetProperty("stars").GetInt32());
        Assert.Equal(1, run.GetProperty("rank").GetInt32());
        // The replay is served byte for byte as it was uploaded, so a viewer sees the same run
        // that was verified.
        Assert.Equal(Runs.ShippedWin, await _server.Client().GetByteArrayAsync($"/api/runs/{id}/replay"));
        JsonElement board = await _server.Client(secret).GetFromJsonAsync<JsonElement>("/api/leaderboards/1");
        JsonElement entry = Assert.Single(board.GetProperty("entries").EnumerateArray());
        Assert.Equal("Runner", entry.GetProperty("player").GetString());
        // "me" is filled in because this client sends a secret; without one it is null.
        Assert.Equal(id, board.GetProperty("me").GetProperty("runId").GetString());

        (HttpStatusCode again, _) = await _server.SubmitAsync(secret, Runs.ShippedWin);
        // Submitting the same bytes a second time is a conflict, even for the player who owns the
        // run. Cases that need two runs of one recording must therefore change something in the
        // bytes.
        Assert.Equal(HttpStatusCode.Conflict, again);
    }

    /// <summary>
    /// A run played with assists is verified by replaying it with them, and ranks on the level's
    /// assisted board only, which names its assists; the unassisted board keeps its own first place.
    /// </summary>
    [SkippableFact]
    public async Task AnAssistedRunIsVerifiedWithItsAssistsAndRanksOnItsOwnBoard()
    {
        string plain = await _server.RegisterAsync("Plain");
        string helped = await _server.RegisterAsync("Helped");
        // The unassisted run goes in first, so that the level already has a first place when the
        // assisted one arrives. A rank of 1 for the second run then shows that the boards are
        // counted apart.
        await _server.ConcludedRunAsync(plain, Runs.ShippedWin);

        JsonElement run = await _server.ConcludedRunAsync(helped, Runs.AssistedWin);
        JsonElement standard = await _server.Client(helped).GetFromJsonAsync<JsonElement>("/api/leaderboards/1");
        JsonElement assisted = await _server.Client(helped).GetFromJsonAsync<JsonElement>("/api/leaderboards/1?board=assisted");

        Assert.Equal("verified", run.GetProperty("status").GetString());
        Assert.Equal((1, "assisted"), (run.GetProperty("rank").GetInt32(), run.GetProperty("board").GetString()));
        Assert.Equal("Plain", Assert.Single(standard.GetProperty("entries").EnumerateArray()).GetProperty("player").GetString());
        // The caller has a run on the assisted board only, so the standard board has no line for
        // it.
        Assert.Equal(JsonValueKind.Null, standard.GetProperty("me").ValueKind);
        JsonElement entry = Assert.Single(assisted.GetProperty("entries").EnumerateArray());
        Assert.Equal(("Helped", "assisted"), (entry.GetProperty("player").GetString(), assisted.GetProperty("board").GetString()));
        JsonElement assists = entry.GetProperty("assists");
        // These are the assists the run was recorded with, read back from the replay: 70 % speed,
        // wide back on, long aim off.
        Assert.Equal((70, true, false), (assists.GetProperty("gameSpeed").GetInt32(), assists.GetProperty("wideBack").GetBoolean(), assists.GetProperty("longAim").GetBoolean()));
        Assert.Equal(HttpStatusCode.BadRequest, (await _server.Client().GetAsync("/api/leaderboards/1?board=easy")).StatusCode);
    }

    /// <summary>The same run by a second player ties on score and time; the first to submit ranks first, and the second sees its own line beyond the limit.</summary>
    [SkippableFact]
    public async Task TiesGoToWhoWasFirstAndAPlayerSeesItsOwnLineBeyondTheTop()
    {
        string first = await _server.RegisterAsync("Early");
        string second = await _server.RegisterAsync("Late");
        await _server.ConcludedRunAsync(first, Runs.ShippedWin);
        // The same bytes would be refused as a duplicate, so the claimed score is changed to make
        // them differ. The claim has no weight in the ranking: the server takes the score from its
        // own replay, and the two runs still tie.
        JsonElement late = await _server.ConcludedRunAsync(second, RecordedRuns.Edited(Runs.ShippedWin, replay => replay.Result = replay.Result with { Score = 1 }));

        // A limit of 1 leaves room for "Early" only, so the line of "Late" can come from "me"
        // alone, with its true rank of 2.
        JsonElement board = await _server.Client(second).GetFromJsonAsync<JsonElement>("/api/leaderboards/1?limit=1");

        Assert.Equal(2, late.GetProperty("rank").GetInt32());
        JsonElement top = Assert.Single(board.GetProperty("entries").EnumerateArray());
        Assert.Equal("Early", top.GetProperty("player").GetString());
        Assert.Equal(2, board.GetProperty("me").GetProperty("rank").GetInt32());
        Assert.Equal("Late", board.GetProperty("me").GetProperty("player").GetString());
        // A limit out of range is a bad request, while a board that does not exist is not found.
        Assert.Equal(HttpStatusCode.BadRequest, (await _server.Client().GetAsync("/api/leaderboards/1?limit=101")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await _server.Client().GetAsync("/api/leaderboards/31")).StatusCode);
    }

    [SkippableFact]
    public async Task ARunWhoseClaimedScoreWasEditedGetsTheServersScore()
    {
        string secret = await _server.RegisterAsync("Boaster");
        // The edit writes a good checksum again, so the upload is well formed and only the claim
        // is false. Such a run is not refused; its score is replaced by the one the replay gives.
        byte[] boast = RecordedRuns.Edited(Runs.ShippedWin, replay => replay.Result = replay.Result with { Score = 999_999, Stars = 3 });

        JsonElement run = await _server.ConcludedRunAsync(secret, boast);

        Assert.Equal("verified", run.GetProperty("status").GetString());
        Assert.Equal(Runs.ShippedResult.Score, run.GetProperty("score").GetInt32());
    }

    [SkippableFact]
    public async Task ARunOfASharedLevelIsVerifiedOnItsBoard()
    {
        string secret = await _server.RegisterAsync("Maker");
        (HttpStatusCode early, JsonElement unlisted) = await _server.SubmitAsync(secret, Runs.SharedWin);
        // The level is not shared yet, so the run has no board and is refused on upload. The
        // refusal must leave nothing behind that blocks the same bytes, since they are sent again
        // below once the level is listed.
        Assert.Equal(HttpStatusCode.BadRequest, early);
        Assert.Contains("not shared here", unlisted.GetProperty("error").GetString());
        string key = (await _server.ShareAsync(secret, "Park Rows", RecordedRuns.SharedLevelText)).GetProperty("levelKey").GetString()!;

        JsonElement run = await _server.ConcludedRunAsync(secret, Runs.SharedWin);

        Assert.Equal("verified", run.GetProperty("status").GetString());
        Assert.Equal(key, run.GetProperty("levelKey").GetString());
        // The level's key doubles as the name of its leaderboard. This client sends no secret,
        // which is why "me" is null.
        JsonElement board = await _server.Client().GetFromJsonAsync<JsonElement>($"/api/leaderboards/{key}");
        Assert.Single(board.GetProperty("entries").EnumerateArray());
        Assert.Equal(JsonValueKind.Null, board.GetProperty("me").ValueKind);
    }

    [SkippableFact]
    public async Task ARunOfADaysLevelIsVerifiedOnTheDaysBoard()
    {
        string secret = await _server.RegisterAsync("Daily");
        string day = DailyLevel.DayText(RecordedRuns.Day);

        // The day goes in the query, and the board's key is then built from it as "daily-" and the
        // date.
        JsonElement run = await _server.ConcludedRunAsync(secret, Runs.DailyWin, "/api/runs?day=" + day);

        Assert.Equal("verified", run.GetProperty("status").GetString());
        Assert.Equal("daily-" + day, run.GetProperty("levelKey").GetString());
        JsonElement board = await _server.Client(secret).GetFromJsonAsync<JsonElement>($"/api/leaderboards/daily-{day}");
        Assert.Equal(run.GetProperty("id").GetString(), Assert.Single(board.GetProperty("entries").EnumerateArray()).GetProperty("runId").GetString());
        // The next day has a board of its own, which answers with an empty list and not with a
        // 404.
        Assert.Empty((await _server.Client().GetFromJsonAsync<JsonElement>("/api/leaderboards/daily-2026-06-02")).GetProperty("entries").EnumerateArray());
    }

    /// <summary>
    /// Each row gives the path, whether the win on level 1 is sent in place of the daily one, and a
    /// part of the expected message. The daily win belongs to 2026-06-01, so the rows cover no day,
    /// another day, a day not yet begun, a date in the wrong form, and the right day with a run of
    /// another level.
    /// </summary>
    public static TheoryData<string, bool, string> DailyCheats => new()
    {
        { "/api/runs", false, "not shared here" },
        { "/api/runs?day=2026-06-02", false, "another board than the daily level of 2026-06-02" },
        { "/api/runs?day=2999-01-01", false, "there is no daily level of 2999-01-01 yet" },
        { "/api/runs?day=1%20June", false, "day is a date written yyyy-MM-dd" },
        { "/api/runs?day=2026-06-01", true, "not on level 1" },
    };

    /// <summary>A daily run names its day, which must have begun, and whose level must be the board it was played on.</summary>
    [SkippableTheory]
    [MemberData(nameof(DailyCheats))]
    public async Task ARunOfADaysLevelNamingNoDayOrTheWrongOneIsRefusedAtOnce(string path, bool shippedLevel, string reason)
    {
        string secret = await _server.RegisterAsync("Dodger");
        (HttpStatusCode status, JsonElement answer) = await _server.SubmitAsync(secret, shippedLevel ? Runs.ShippedWin : Runs.DailyWin, path);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(reason, answer.GetProperty("error").GetString());
    }

    /// <summary>
    /// Each row pairs a kind of cheat, looked up by name in the switch of the test below, with a
    /// part of the expected message. "not a replay" has no arm of its own and takes the default
    /// one, so any new kind needs an arm as well as a row, or it would send the default's bytes.
    /// </summary>
    public static TheoryData<string, string> HeaderCheats => new()
    {
        { "bad checksum", "checksum" },
        { "newer format", "newer" },
        { "cut short", "cut short" },
        { "other board", "another board" },
        { "claims no win", "does not end in a win" },
        { "unknown level", "does not have" },
        { "power-ups the game lacks", "power-up" },
        { "not a replay", "not a Woffin replay" },
        { "longer than a level may last", "longer than a level may last" },
    };

    [SkippableTheory]
    [MemberData(nameof(HeaderCheats))]
    public async Task ARunWhoseHeaderShowsACheatIsRefusedAtOnce(string cheat, string reason)
    {
        string secret = await _server.RegisterAsync("Cheater");
        byte[] good = Runs.ShippedWin;
        // Changes made through Edited, WithLevel and WithPowerups are written again with a good
        // checksum, so that the check meant is the one that refuses them. Flipped, WithVersion and
        // the cut leave the checksum as it was. The version and length cases still expect their
        // own messages, so the reader must report those faults ahead of a wrong checksum.
        byte[] bytes = cheat switch
        {
            "bad checksum" => Flipped(good, good.Length - 10),
            "newer format" => WithVersion(good, 99),
            "cut short" => good[..(good.Length / 2)],
            "other board" => RecordedRuns.Edited(good, replay => replay.BoardHash ^= 1),
            "claims no win" => RecordedRuns.Edited(good, replay => replay.Result = replay.Result with { Outcome = LevelRunOutcome.Failed }),
            "unknown level" => WithLevel(good, 31),
            "power-ups the game lacks" => WithPowerups(good),
            "longer than a level may last" => RecordedRuns.Edited(good, Lengthened),
            _ => Encoding.UTF8.GetBytes("hello"),
        };

        (HttpStatusCode status, JsonElement answer) = await _server.SubmitAsync(secret, bytes);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(reason, answer.GetProperty("error").GetString());
    }

    [SkippableFact]
    public async Task RunsThatOnlyTheReplayShowsToBeFalseAreRefusedByTheWorker()
    {
        string secret = await _server.RegisterAsync("Cheater");
        // One fingerprint is altered and the checksum made good, so nothing shows on upload; the
        // replay differs at that checkpoint.
        byte[] forged = RecordedRuns.Edited(Runs.ShippedWin, replay => replay.Checkpoints[1] ^= 0x5A5A);
        // The header claims a win with three stars, but the recorded frames stop after four
        // seconds, so only playing them shows that there was none.
        byte[] notWon = RecordedRuns.Edited(Runs.ShortOfAWin, replay => replay.Result = replay.Result with { Outcome = LevelRunOutcome.Won, Stars = 3 });

        JsonElement forgedRun = await _server.ConcludedRunAsync(secret, forged);
        JsonElement notWonRun = await _server.ConcludedRunAsync(secret, notWon);

        Assert.Equal("refused", forgedRun.GetProperty("status").GetString());
        Assert.Contains("differently", forgedRun.GetProperty("reason").GetString());
        Assert.Equal("refused", notWonRun.GetProperty("status").GetString());
        Assert.Contains("does not end in a win", notWonRun.GetProperty("reason").GetString());
        // A refused run has no score at all, not a score of zero.
        Assert.Equal(JsonValueKind.Null, notWonRun.GetProperty("score").ValueKind);
        JsonElement board = await _server.Client().GetFromJsonAsync<JsonElement>("/api/leaderboards/1");
        Assert.Empty(board.GetProperty("entries").EnumerateArray());
        Assert.Equal(HttpStatusCode.NotFound, (await _server.Client().GetAsync($"/api/runs/{forgedRun.GetProperty("id").GetString()}/replay")).StatusCode);
        // A level shared afterwards must still be judged, which shows that refused runs do not
        // stop the worker from taking more work.
        Assert.Equal("listed", (await _server.ShareAsync(secret, "After the cheats", RecordedRuns.SharedLevelText)).GetProperty("status").GetString());
    }

    [SkippableFact]
    public async Task AReplayOverItsSizeIsRefusedAsTooLarge()
    {
        string secret = await _server.RegisterAsync("Hoarder");

        (HttpStatusCode status, JsonElement answer) = await _server.SubmitAsync(secret, new byte[(2 << 20) + 1]);

        // 2 << 20 is 2,097,152 bytes, so the upload is one byte over. Its size is what gets
        // reported, although the bytes are no replay either.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Contains("2 MiB", answer.GetProperty("error").GetString());
    }

    /// <summary>Random bytes and mangled JSON at every endpoint that takes a body: a refusal every time, never a failure of the server.</summary>
    [SkippableFact]
    public async Task FuzzedBodiesNeverFailTheServer()
    {
        string secret = await _server.RegisterAsync("Fuzzer");
        // A level that exists, so that requests to its endpoints are not turned away just for an
        // unknown key.
        string key = (await _server.ShareAsync(secret, "Target", RecordedRuns.SharedLevelText)).GetProperty("levelKey").GetString()!;
        (string Method, string Path)[] endpoints =
        [
            ("POST", "/api/players"), ("PUT", "/api/players/me"), ("POST", "/api/levels"), ("POST", $"/api/levels/{key}/rating"),
            ("POST", $"/api/levels/{key}/reports"), ("POST", $"/api/levels/{key}/plays"), ("POST", "/api/runs"),
        ];
        // Well-formed JSON of the wrong kind, numbers too big for an int or a double, a null
        // character, a broken surrogate pair, overlong text, and JSON that stops early, once after
        // 5000 opening brackets to try the parser's depth limit.
        string[] shapes =
        [
            "{}", "[]", "null", "\"x\"", "{\"name\":null}", "{\"name\":123}", "{\"name\":{\"a\":1}}", "{\"stars\":\"5\"}", "{\"stars\":1e309}",
            "{\"stars\":99999999999}", "{\"text\":\"grid:\\n\\u0000\"}", "{\"name\":\"\\ud800\\udc00\\ud800\"}", "{\"reason\":\"" + new string('r', 600) + "\"}",
            "{\"name\":\"abc\",\"text\":\"type: DestroyBricks\\ngrid:\\n" + new string('1', 3000) + "\"}", "{", "{\"a\":" + new string('[', 5000),
        ];
        // The fixed seed gives the same bodies in the same order on every run, so a failure can be
        // repeated.
        var random = new Random(25);
        var client = _server.Client(secret);
        // The endpoint follows i % 7, the body i % 3 and i % 5, and the content type i % 2. These
        // share no factor, so every combination comes up once in 210 passes, and 300 cover them
        // all. When i is 6, both body rules apply and the JSON shape wins.
        for (int i = 0; i < 300; i++)
        {
            (string method, string path) = endpoints[i % endpoints.Length];
            byte[] body = i % 3 == 0 ? Encoding.UTF8.GetBytes(shapes[random.Next(shapes.Length)]) : Noise(random, i % 5 == 1 ? Runs.ShippedWin : null);
            using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(i % 2 == 0 ? "application/json" : "application/octet-stream");
            HttpResponseMessage response = await client.SendAsync(request);
            // The message carries the first 64 bytes of the body in hex, enough to recognise which
            // shape or noise was sent.
            Assert.True((int)response.StatusCode < 500, $"{method} {path} gave {(int)response.StatusCode} for {Convert.ToHexString(body[..Math.Min(64, body.Length)])}");
            // An answer below 400 passes too, since some bodies may be acceptable to some
            // endpoints. Any refusal must be JSON with an "error" property, whatever part of the
            // server gave it.
            if ((int)response.StatusCode >= 400) Assert.True((await response.Content.ReadFromJsonAsync<JsonElement>()).TryGetProperty("error", out _));
        }
    }

    [SkippableFact]
    public async Task TheServiceAnswersHealthAndServesItsOpenApiDocument()
    {
        JsonElement health = await _server.Client().GetFromJsonAsync<JsonElement>("/health");
        JsonElement document = await _server.Client().GetFromJsonAsync<JsonElement>("/openapi/v1.json");
        HttpResponseMessage nothing = await _server.Client().GetAsync("/api/nothing");

        Assert.Equal("ok", health.GetProperty("status").GetString());
        JsonElement submit = document.GetProperty("paths").GetProperty("/api/runs").GetProperty("post");
        // A run is uploaded as raw bytes, so the document must describe its body as octet-stream
        // and not as JSON.
        Assert.True(submit.GetProperty("requestBody").GetProperty("content").TryGetProperty("application/octet-stream", out _));
        Assert.True(submit.GetProperty("responses").TryGetProperty("4XX", out _));
        JsonElement register = document.GetProperty("paths").GetProperty("/api/players").GetProperty("post");
        Assert.True(register.GetProperty("requestBody").GetProperty("content").GetProperty("application/json").GetProperty("schema").GetProperty("properties").TryGetProperty("name", out _));
        // A path that no endpoint serves must also answer with the JSON error and not with an
        // empty 404.
        Assert.Equal(HttpStatusCode.NotFound, nothing.StatusCode);
        Assert.True((await nothing.Content.ReadFromJsonAsync<JsonElement>()).TryGetProperty("error", out _));
    }

    /// <summary>
    /// Inverts all eight bits of one byte, which always changes it. It works on a copy, as the
    /// input is one of the shared recordings.
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0xFF;
        return copy;
    }

    private static byte[] WithVersion(byte[] bytes, ushort version)
    {
        byte[] copy = (byte[])bytes.Clone();
        // The version is a 16-bit little-endian number directly after the magic bytes. Only those
        // two bytes are written.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(Replay.Magic.Length), version);
        return copy;
    }

    /// <summary>
    /// Builds a second replay with the header values listed, and only the level replaced. The board
    /// hash is still that of the old level, so the case relies on the unknown level being noticed
    /// before the hash is compared.
    /// </summary>
    private static byte[] WithLevel(byte[] bytes, int level)
    {
        Replay replay = Replay.Parse(bytes, out _)!;
        var moved = new Replay
        {
            Level = level,
            Seed = replay.Seed,
            BoardHash = replay.BoardHash,
            FrameSeconds = replay.FrameSeconds,
            CameraSway = replay.CameraSway,
            CameraShake = replay.CameraShake,
            PowerupLevels = replay.PowerupLevels,
            Result = replay.Result,
        };
        return Copied(replay, moved);
    }

    /// <summary>
    /// Works like WithLevel, but raises each power-up's level to 99 under its own key. The
    /// recording must hold at least one power-up, or nothing would change.
    /// </summary>
    private static byte[] WithPowerups(byte[] bytes)
    {
        Replay replay = Replay.Parse(bytes, out _)!;
        var boosted = new Replay
        {
            Level = replay.Level,
            Seed = replay.Seed,
            BoardHash = replay.BoardHash,
            FrameSeconds = replay.FrameSeconds,
            CameraSway = replay.CameraSway,
            CameraShake = replay.CameraShake,
            PowerupLevels = replay.PowerupLevels.ToDictionary(entry => entry.Key, _ => 99),
            Result = replay.Result,
        };
        return Copied(replay, boosted);
    }

    /// <summary>Idle frames past half an hour of game time, with fingerprints to match their count.</summary>
    private static void Lengthened(Replay replay)
    {
        // Repeats the last recorded frame for the longest time allowed; half an hour at 60 frames
        // a second would be 108,000 frames. They come on top of the frames already there, so the
        // total passes the limit even though the division is rounded down. The loop then adds a
        // fingerprint for each full CheckpointFrames, so that the count fits and the length is the
        // fault found. Zeros will do, since the run is refused before it is replayed.
        replay.Frames.Append(replay.Frames.Runs[^1].Frame, (int)(RunIntake.MaxRunSeconds / replay.FrameSeconds));
        while (replay.Checkpoints.Count < replay.Frames.Count / Replay.CheckpointFrames) replay.Checkpoints.Add(0);
    }

    /// <summary>
    /// Completes a replay that has only its header: the frames are appended run by run, keeping
    /// order and counts, then the fingerprints. The target must start without frames, as Append
    /// adds to what is there.
    /// </summary>
    private static byte[] Copied(Replay from, Replay to)
    {
        foreach (ReplayFrameRun run in from.Frames.Runs) to.Frames.Append(run.Frame, run.Count);
        to.Checkpoints.AddRange(from.Checkpoints);
        return to.ToBytes();
    }

    /// <summary>Random bytes, or a replay with random bytes overwritten.</summary>
    private static byte[] Noise(Random random, byte[]? over)
    {
        // Fresh noise is 0 to 2047 bytes long, so an empty body can occur. Over a replay, up to
        // eight places are overwritten, fewer if a place is drawn twice, and most of the file
        // stays readable, which takes it further into the parser than pure noise.
        byte[] bytes = over == null ? new byte[random.Next(0, 2048)] : (byte[])over.Clone();
        if (over == null) random.NextBytes(bytes);
        else for (int i = 0; i < 8; i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }
}

/// <summary>
/// Needs no body: the cases are inherited, and the type argument alone decides which database each
/// instance creates.
/// </summary>
public sealed class ServiceOnSqliteTests : ServiceTests<SqliteTestDatabase>;

public sealed class ServiceOnPostgresTests : ServiceTests<PostgresTestDatabase>;
