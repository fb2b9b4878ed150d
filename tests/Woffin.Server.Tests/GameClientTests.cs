/*
 * Runs the game's online client against a real server on loopback, from sharing a level to reading
 * a leaderboard. xUnit makes a new instance for each test, so each has its own server, port and
 * database. Player gives a runtime with a fresh data folder, and its OnlineService sends requests
 * through SendAndWait, which returns the answer to the test. Levels are really played headless,
 * and the replay file each play leaves is what gets submitted for verification. The server address
 * and the current service are static and shared by the players of a test.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using WoffinEngine.Core;

namespace WoffinServer.Tests;

/// <summary>
/// The game's own Woffin Online client against the real service on loopback: two players on two
/// data folders share a level, download and play it headless, submit their runs and meet on its
/// leaderboard, each answer as the game's screens read it.
/// </summary>
public sealed class GameClientTests : IAsyncLifetime
{
    /// <summary>
    /// The grid is a closed ring of bricks. The test that shares two boards changes its third row,
    /// so that row's text must stay in step with the replacement there.
    /// </summary>
    private const string RingLevel = "# A ring of bricks\ntype: DestroyBricks\nroom: Garden\ngrid:\n..........\n...1111...\n..1....1..\n...1111...\n";

    private readonly SqliteTestDatabase _database = new();
    private WebApplication _app = null!;
    private string _address = "";

    public async Task InitializeAsync()
    {
        // Port 0 lets the system choose a free port, so the real address is known only once the
        // server has started.
        _app = ServerApp.Build(new[] { "--urls", "http://127.0.0.1:0", "--data-dir", _database.DataFolder }, out string? problem)
            ?? throw new InvalidOperationException(problem);
        await _app.StartAsync();
        _address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    /// <summary>
    /// Goes from user to provider: the client first, then the server it talks to, and last the
    /// database whose folder holds the data of both.
    /// </summary>
    public async Task DisposeAsync()
    {
        Online.Current?.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _database.Dispose();
    }

    /// <summary>A player's game: a runtime on a data folder of its own, using the service.</summary>
    private OnlineService Player(out Runtime runtime)
    {
        // A folder of its own gives each player a separate identity, level store and set of runs.
        string folder = Path.Combine(_database.DataFolder, "player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        runtime = new Runtime(new RuntimeOptions { DataFolder = folder, Seed = 11 });
        GameScenes.Register(runtime);
        // The address is static and has to be set before Online.Of is asked for the service.
        Online.ServerAddress = _address;
        return Online.Of(runtime);
    }

    /// <summary>Plays the downloaded shared level headless with the built-in player; the best run it keeps, as bytes.</summary>
    private static byte[] PlayAndKeepBest(Runtime runtime, SharedLevel level, int seed)
    {
        string best = SharedLevelFolder.RunPathOf(runtime.App.DataFolder, level.Key);
        // Prepare puts the level in place and names the file for the best run, so it must come
        // before the play.
        PlayerLevel.Prepare(runtime.Templates, level.Level, level.Name, GameScenes.HomePath, level.ResultName, best);
        // Each caller passes its own seed, so the two players do not simply repeat one another's
        // random sequence.
        runtime.Rng.Reseed(seed);
        LevelRunResult result = LevelRun.Play(runtime, PlayerLevel.Number, 600f);
        Assert.Equal(LevelRunOutcome.Won, result.Outcome);
        // Finishing the recorder writes the replay to the path given to Prepare; the next line
        // depends on that file.
        ReplayRecorder.Current!.Finish(ReplayResult.Of(result));
        return File.ReadAllBytes(best);
    }

    [Fact]
    public void TwoPlayersShareALevelPlayItAndMeetOnItsLeaderboard()
    {
        OnlineService author = Player(out Runtime authorGame);
        // The first argument is true in the calls that share or submit something and false in
        // those that only read.
        OnlineAnswer<OnlineLevel> shared = author.SendAndWait(true, (client, stop) => LevelShare.ShareAsync(client, "A ring", RingLevel, stop));
        Assert.True(shared.IsOk, shared.Problem);
        Assert.Equal(LevelShare.Listed, shared.Value!.Status);
        string key = shared.Value.LevelKey!;
        Assert.Equal("Shared! \"A ring\" is listed for everyone to play.", LevelShare.Describe(shared));
        // The name and a leading comment differ but the board is the same, so the server must
        // recognise it by its content and name the first sharing.
        OnlineAnswer<OnlineLevel> again = author.SendAndWait(true, (client, stop) => LevelShare.ShareAsync(client, "The same ring", "# Another comment\n" + RingLevel, stop));
        Assert.StartsWith("This board is already shared as \"A ring\" by ", LevelShare.Describe(again));
        // Sharing need not leave a playable copy in the author's folder, so the level is
        // downloaded when loading gives null.
        byte[] authorRun = PlayAndKeepBest(authorGame, SharedLevelFolder.Load(authorGame.App.DataFolder, key) ?? Download(author, authorGame, key), seed: 1);

        OnlineService rival = Player(out Runtime rivalGame);
        OnlineAnswer<OnlineLevelPage> listed = rival.SendAndWait(false, (client, stop) => client.LevelsAsync(SharedLevelsScreen.Newest, "", 1, 20, stop));
        OnlineLevel entry = Assert.Single(listed.Value!.Levels!);
        Assert.Equal((key, "A ring", author.Player!.Name), (entry.LevelKey, entry.Name, entry.Author));
        SharedLevel downloaded = Download(rival, rivalGame, key);
        byte[] rivalRun = PlayAndKeepBest(rivalGame, downloaded, seed: 2);

        OnlineAnswer<OnlineRun> rivalVerdict = rival.SendAndWait(true, (client, stop) => RunSubmission.SubmitAsync(client, rivalRun, null, stop));
        Assert.Equal(RunSubmission.Verified, rivalVerdict.Value?.Status);
        // The rival submits first and is alone on the board, hence rank 1 whatever the score.
        Assert.Equal(1, rivalVerdict.Value!.Rank);
        Assert.Equal(Replay.Parse(rivalRun, out _)!.Result.Score, rivalVerdict.Value.Score);
        Assert.StartsWith("status=verified run=", RunSubmission.Line(rivalVerdict));

        // The rival's service has been opened since, so the author's is asked for again. The equal
        // secret shows that the player comes back as the same one and not as a new registration.
        OnlineService authorAgain = Online.Of(authorGame);
        Assert.Equal(author.Player.Secret, authorAgain.Player!.Secret);
        OnlineAnswer<OnlineRun> authorVerdict = authorAgain.SendAndWait(true, (client, stop) => RunSubmission.SubmitAsync(client, authorRun, null, stop));
        Assert.Equal(RunSubmission.Verified, authorVerdict.Value?.Status);
        OnlineAnswer<OnlineRun> twice = authorAgain.SendAndWait(true, (client, stop) => RunSubmission.SubmitAsync(client, authorRun, null, stop));
        // The very same run sent twice is refused as a conflict, so the board below still holds
        // two entries.
        Assert.Equal(System.Net.HttpStatusCode.Conflict, twice.Status);

        OnlineAnswer<OnlineLeaderboard> board = authorAgain.SendAndWait(false, (client, stop) => client.LeaderboardAsync(key, 10, false, stop));
        Assert.Equal(2, board.Value!.Entries!.Count);
        // Me is the entry of the player who asks, wherever it stands on the board.
        Assert.Equal(author.Player.Name, board.Value.Me!.Player);
        OnlineAnswer<byte[]> watched = authorAgain.SendAndWait(false, (client, stop) => client.RunReplayAsync(board.Value.Entries[0].RunId!, stop));
        Replay run = Replay.Parse(watched.Value!, out string? problem) ?? throw new InvalidOperationException(problem);
        // The key worked out from the downloaded replay must be that of the shared level, which
        // ties the run on the board to the board itself.
        Assert.Equal(key, LevelKeys.Of(run));
    }

    /// <summary>The day's scored play is kept as the day's run, sent naming its day, verified, and on the day's leaderboard.</summary>
    [Fact]
    public void TheDaysScoredRunGoesToTheDaysLeaderboard()
    {
        OnlineService player = Player(out Runtime game);
        // One value of the day serves for the level, the run's path, the submission and the
        // board's key, so the test cannot straddle midnight.
        DateOnly day = RecordedRuns.Day;
        DailyPlay.Prepare(game, DailyCheck.Make(day)!, GameScenes.HomePath);
        game.MakeCurrent();
        game.Rng.Reseed(4);
        LevelRunResult result = LevelRun.Play(game, PlayerLevel.Number, 600f);
        Assert.Equal(LevelRunOutcome.Won, result.Outcome);
        ReplayRecorder.Current!.Finish(ReplayResult.Of(result));
        byte[] run = File.ReadAllBytes(DailyPlay.RunPathOf(game, day));

        // The day is sent along with the run; the submissions for other levels pass null.
        OnlineAnswer<OnlineRun> verdict = player.SendAndWait(true, (client, stop) => RunSubmission.SubmitAsync(client, run, day, stop));

        Assert.Equal(RunSubmission.Verified, verdict.Value?.Status);
        Assert.Equal(result.Score, verdict.Value!.Score);
        OnlineAnswer<OnlineLeaderboard> board = player.SendAndWait(false, (client, stop) => client.LeaderboardAsync(DailyLevel.KeyOf(day), 10, false, stop));
        Assert.Equal(player.Player!.Name, Assert.Single(board.Value!.Entries!).Player);
    }

    /// <summary>A run played with assists is verified on the assisted board, and the game reads its place there with the assists named.</summary>
    [Fact]
    public void AnAssistedRunIsReadFromTheAssistedBoardWithItsAssists()
    {
        OnlineService player = Player(out _);
        // This run was recorded beforehand and belongs to level "1", so nothing has to be shared
        // or played here.
        OnlineAnswer<OnlineRun> verdict = player.SendAndWait(true, (client, stop) => RunSubmission.SubmitAsync(client, RecordedRuns.Instance.AssistedWin, null, stop));
        OnlineAnswer<OnlineLeaderboard> assisted = player.SendAndWait(false, (client, stop) => client.LeaderboardAsync("1", 10, true, stop));
        OnlineAnswer<OnlineLeaderboard> standard = player.SendAndWait(false, (client, stop) => client.LeaderboardAsync("1", 10, false, stop));

        Assert.Equal((RunSubmission.Verified, "assisted"), (verdict.Value?.Status, verdict.Value?.Board));
        OnlineEntry entry = Assert.Single(assisted.Value!.Entries!);
        Assert.Equal("Assists: speed 70%, wide back", AssistWords.Describe(entry.Assists!.Assists));
        Assert.Equal("assisted", assisted.Value.Board);
        // The same run must not show on the standard board, which is asked for with false in place
        // of true.
        Assert.Empty(standard.Value!.Entries!);
    }

    [Fact]
    public void ASearchByNameFindsTheOneLevelThatHoldsIt()
    {
        OnlineService author = Player(out _);
        // The second board fills the gap in the ring's middle row. Without that change it would be
        // refused as a level already shared.
        foreach ((string name, string text) in new[] { ("A ring", RingLevel), ("Two lines", RingLevel.Replace("..1....1..", "..111111..", StringComparison.Ordinal)) })
        {
            OnlineAnswer<OnlineLevel> shared = author.SendAndWait(true, (client, stop) => LevelShare.ShareAsync(client, name, text, stop));
            Assert.Equal(LevelShare.Listed, shared.Value?.Status);
        }

        // The upper-case search must still find "Two lines", and only that one, as "A ring" does
        // not contain it.
        OnlineAnswer<OnlineLevelPage> found = author.SendAndWait(false, (client, stop) => client.LevelsAsync(SharedLevelsScreen.Newest, "LINES", 1, 20, stop));
        Assert.Equal("Two lines", Assert.Single(found.Value!.Levels!).Name);
        OnlineAnswer<OnlineLevelPage> all = author.SendAndWait(false, (client, stop) => client.LevelsAsync(SharedLevelsScreen.Newest, "", 1, 20, stop));
        Assert.Equal(2, all.Value!.Levels!.Count);
    }

    [Fact]
    public void ARenameIsKeptInTheIdentityFileAndANameTakenByAnotherPlayerIsRefusedWithTheReason()
    {
        OnlineService first = Player(out Runtime firstGame);
        OnlineAnswer<OnlinePlayer> renamed = Rename(first, "Rex the Brave");
        Assert.True(renamed.IsOk, renamed.Problem);
        // A new reader on the same folder takes the name from the file, not from the memory of the
        // running service.
        Assert.Equal("Rex the Brave", new OnlineIdentities(firstGame.App.DataFolder, firstGame.Log).For(first.Server!)!.Name);

        OnlineService second = Player(out _);
        // Only the letter case differs, which must not be enough to make the name free.
        OnlineAnswer<OnlinePlayer> taken = Rename(second, "rex THE brave");
        Assert.Equal(System.Net.HttpStatusCode.Conflict, taken.Status);
        Assert.Contains("is taken", taken.Problem);
        // A refused rename leaves the player's local name as it was.
        Assert.NotEqual("rex THE brave", second.Player!.Name);
    }

    /// <summary>
    /// Turns the callback of Rename into a returned answer. Answers arrive while the service is
    /// pumped, which a running game does as it goes; here the loop must do it, or the wait would
    /// end in the timeout after 20 seconds.
    /// </summary>
    private static OnlineAnswer<OnlinePlayer> Rename(OnlineService online, string name)
    {
        OnlineAnswer<OnlinePlayer>? answer = null;
        online.Rename(null, name, a => answer = a);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (answer == null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(10);
            online.Pump();
        }
        return answer ?? throw new TimeoutException("The rename got no answer.");
    }

    /// <summary>
    /// Fetches the level file, saves it in the player's folder and loads it from there, so the test
    /// plays what a real download would leave. Save returns null on success. The title and author
    /// given are only those of the local copy.
    /// </summary>
    private static SharedLevel Download(OnlineService online, Runtime runtime, string key)
    {
        OnlineAnswer<string> file = online.SendAndWait(false, (client, stop) => client.LevelFileAsync(key, stop));
        Assert.True(file.IsOk, file.Problem);
        Assert.Null(SharedLevelFolder.Save(runtime.App.DataFolder, key, "A ring", "someone", file.Value!));
        return SharedLevelFolder.Load(runtime.App.DataFolder, key)!;
    }
}
