/*
 * Tests the online service without its screens, against a stub server on loopback. A test sets the
 * static Online.ServerAddress and then gets the service with Online.Of. Send starts a request in
 * the background and Pump applies its answer on the calling thread, so WaitFor pumps while it
 * waits, whereas SendAndWait returns the answer itself.
 */
using System.Diagnostics;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Sharing;

/// <summary>The game's service: answers applied on the game's thread only, a player the server forgot registered anew, new best runs submitted when asked.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class OnlineServiceTests
{
    /// <summary>
    /// Pumps after each failed check, so an answer is applied as it would be in a running game.
    /// There may be no current service yet, which the loop accepts.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new Xunit.Sdk.XunitException(what + " did not happen within 20 s.");
            Online.Current?.Pump();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void AnAnswerIsAppliedOnlyWhenTheGameAsksForItAndNotAtAllWithOnlineOff()
    {
        using var stub = new ContractStub();
        using var game = new GameHarness();
        Online.ServerAddress = stub.Address.ToString();
        OnlineService online = Online.Of(game.Runtime);
        OnlineAnswer<OnlineLeaderboard>? answer = null;

        online.Send<OnlineLeaderboard>(null, needsPlayer: false, (client, stop) => client.LeaderboardAsync("1", 10, false, stop), a => answer = a);
        // This condition already holds or turns true through the stub alone, but a turn of the
        // loop pumps. The answer may not be in by then, so the pause that follows lets it arrive
        // unapplied.
        WaitFor(() => stub.Requests.Count == 1, "the request");
        Thread.Sleep(50);
        Assert.Null(answer);
        online.Pump();
        Assert.True(answer!.Value.IsOk);

        online.SetEnabled(false);
        // With online off the callback runs within Send, without a Pump, and the stub's count
        // stays at one.
        online.Send<OnlineLeaderboard>(null, needsPlayer: false, (client, stop) => client.LeaderboardAsync("1", 10, false, stop), a => answer = a);
        Assert.Equal("Online is off (turn it on under Online).", answer!.Value.Problem);
        Assert.Single(stub.Requests);
    }

    [Fact]
    public void APlayerTheServerNoLongerKnowsIsRegisteredAgainAndKept()
    {
        using var stub = new ContractStub();
        using var game = new GameHarness();
        // The identity is kept for the stub's address, so the service loads it, but the stub has
        // no such player.
        new OnlineIdentities(game.DataFolder, game.Log).Keep(new OnlineIdentity(stub.Address.AbsoluteUri, "9", "Old Pug 1000", new string('c', 64)));
        Online.ServerAddress = stub.Address.ToString();
        OnlineService online = Online.Of(game.Runtime);
        Assert.Equal("Old Pug 1000", online.Player!.Name);

        OnlineAnswer<bool> reported = online.SendAndWait(true, (client, stop) => client.ReportAsync("1", "test", stop));

        Assert.True(reported.IsOk, reported.Problem);
        // The first report is turned down, a new player is registered, and the same report is sent
        // once more. The caller sees only the final success.
        Assert.Equal(new[] { "POST /api/levels/1/reports", "POST /api/players", "POST /api/levels/1/reports" }, stub.Requests);
        Assert.NotEqual("Old Pug 1000", online.Player!.Name);
        // Read through a new OnlineIdentities, so the secret comes from disk and not from the
        // service's memory.
        Assert.Equal(online.Player.Secret, new OnlineIdentities(game.DataFolder, game.Log).For(stub.Address)!.Secret);
    }

    [Fact]
    public void WithTheOptionOnANewBestRunIsSubmittedAsItIsKept()
    {
        using var stub = new ContractStub();
        using var game = new GameHarness(seed: 5);
        game.RegisterScenes();
        Online.ServerAddress = stub.Address.ToString();
        Online.Of(game.Runtime).SetAutoSubmit(true);

        LevelRunResult result = LevelRun.Play(game.Runtime, 1, 600f);
        // Finishing the run is what keeps it as the best and sends it, so the option has to be on
        // before this.
        ReplayRecorder.Current!.Finish(ReplayResult.Of(result));

        WaitFor(() => Online.Current!.Verdicts.TryGetValue("1", out string? verdict) && verdict.StartsWith("Verified", StringComparison.Ordinal), "the verdict");
        Assert.Contains("POST /api/runs", stub.Requests);
        Assert.Contains(game.Log.Infos, line => line.Contains("was submitted to Woffin Online: Verified", StringComparison.Ordinal));
    }
}
