/*
 * Runs AdsManager, the game's front to the ads, in a small scene against a scripted ad network,
 * and checks when ads appear and when the waiting code is called. Configure must come first: it
 * writes the ad settings, installs the network and registers scene "T". StartFront then starts
 * that scene and waits for the network's answers. Each further StartFront in a test counts as
 * another start, and the interstitial depends on whether that count is even. Ends of ads are
 * reported on the following frame, so the tests check both before and after a Step.
 */
using System.Text.Json;
using Vantrel.Scripts;
using WoffinEngine.Ads;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Services;

[Collection(ProcessStateCollection.Name)]
public sealed class AdsManagerTests
{
    /// <summary>
    /// Call once per harness, before the scene starts. The short default durations let an ad run to
    /// its end within a few frames, and the test device is left out of the file when it is null.
    /// </summary>
    private static ScriptedAdNetwork Configure(GameHarness game, double rewardedSeconds = 0.05, string? testDeviceId = null)
    {
        var settings = new Dictionary<string, object> { ["rewardedSeconds"] = rewardedSeconds, ["interstitialSeconds"] = 0.05 };
        if (testDeviceId != null) settings["testDeviceId"] = testDeviceId;
        File.WriteAllText(Path.Combine(game.DataFolder, AdSettings.FileName), JsonSerializer.Serialize(settings));
        var network = new ScriptedAdNetwork();
        game.Runtime.Ads.Network = network;
        game.Runtime.Scenes.Register("T", s => s.Create("Ads").Add<AdsManager>());
        return network;
    }

    /// <summary>Starts the front's scene, runs its first frame and the frames in which its requests are answered.</summary>
    private static AdsManager StartFront(GameHarness game)
    {
        game.Runtime.StartScene("T");
        game.Step();
        // The network answers after its delay, so without this wait the ads would still be loading
        // when a test asks for them.
        game.RunSeconds((float)ScriptedAdNetwork.DefaultDelay.TotalSeconds);
        return AdsManager.Instance!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InterstitialsComeOnEvenStartsAndTheirContinuationRunsOnTheFrameAfterTheyEnd(bool leaveApplication)
    {
        using var game = new GameHarness();
        ScriptedAdNetwork network = Configure(game);
        int continued = 0;

        // The first start is odd: no interstitial was even requested, so the continuation runs
        // inside the call.
        StartFront(game).ShowInterstitialAndContinue(() => continued++);
        Assert.Equal(1, continued);
        Assert.Equal(new[] { AdKind.Rewarded }, network.Requests.Select(r => r.Kind));

        StartFront(game).ShowInterstitialAndContinue(() => continued++);
        Assert.Equal(AdKind.Interstitial, game.Runtime.Ads.Showing!.Kind);
        // Leaving the application from the ad has to end it just as closing does.
        if (leaveApplication) game.Runtime.Ads.LeaveApplication();
        else game.Runtime.Ads.CloseShowing();
        // Still 1 here, because the continuation waits for the next frame.
        Assert.Equal(1, continued);

        game.Step();
        Assert.Equal(2, continued);
        // Further frames must not run the continuation a second time.
        game.Step(3);
        Assert.Equal(2, continued);
        // Two starts make two rewarded requests and one interstitial. They are sorted because
        // their order is not what is tested here.
        Assert.Equal(new[] { AdKind.Interstitial, AdKind.Rewarded, AdKind.Rewarded }, network.Requests.Select(r => r.Kind).Order());

        StartFront(game).ShowInterstitialAndContinue(() => continued++);
        Assert.Equal(3, continued);
        Assert.Null(game.Runtime.Ads.Showing);
    }

    [Fact]
    public void ALevelOfThePlayersOwnShowsNoInterstitialAndOffersNoReward()
    {
        using var game = new GameHarness();
        ScriptedAdNetwork network = Configure(game);
        // Marks the run as a level of the player's own, and has to happen before the front starts.
        PlayerLevel.Prepare(game.Runtime.Templates, new LevelFile(), "Mine", GameScenes.EditorPath, null);
        int continued = 0;

        // Two starts, so that one is even and would otherwise show an interstitial.
        for (int start = 0; start < 2; start++)
        {
            AdsManager front = StartFront(game);
            Assert.False(front.IsRewardLoaded);
            front.ShowInterstitialAndContinue(() => continued++);
            Assert.Null(game.Runtime.Ads.Showing);
        }
        Assert.Equal(2, continued);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedAdTellsTheHandlerOnTheNextFrameWhetherItWasWatchedToTheEnd(bool watchedToTheEnd)
    {
        using var game = new GameHarness();
        // A 60-second ad closed straight away counts as not watched; one of 0.05 seconds is run to
        // its end first.
        Configure(game, rewardedSeconds: watchedToTheEnd ? 0.05 : 60);
        AdsManager front = StartFront(game);
        var answers = new List<bool>();

        Assert.True(front.IsRewardLoaded);
        front.ShowRewardAndContinue(answers.Add);
        // Showing uses up the loaded ad, so none is on offer while it plays.
        Assert.False(front.IsRewardLoaded);
        if (watchedToTheEnd) game.RunSeconds(0.05f);
        game.Runtime.Ads.CloseShowing();
        Assert.Empty(answers);

        // Two frames, to show that the handler is told once and not on each frame.
        game.Step(2);
        Assert.Equal(new[] { watchedToTheEnd }, answers);

        // No reward is loaded now, so false is added during the call itself, without a Step.
        front.ShowRewardAndContinue(answers.Add);
        Assert.Equal(new[] { watchedToTheEnd, false }, answers);
    }

    [Fact]
    public void ARewardStillLoadingAnswersFalseAtOnce()
    {
        using var game = new GameHarness();
        ScriptedAdNetwork network = Configure(game);
        // The answer is set 30 seconds away and only one frame is run, so the request is surely
        // still pending.
        network.Delay = TimeSpan.FromSeconds(30);
        game.Runtime.StartScene("T");
        game.Step();
        var answers = new List<bool>();

        AdsManager.Instance!.ShowRewardAndContinue(answers.Add);

        Assert.Equal(new[] { false }, answers);
        Assert.Null(game.Runtime.Ads.Showing);
    }

    [Fact]
    public void LoadFailuresAreLoggedWithTheClientsMessageAndTheContinuationsRunAtOnce()
    {
        using var game = new GameHarness();
        ScriptedAdNetwork network = Configure(game);
        network.Fills = false;

        // The second start is needed to get an interstitial request. The expected log is one
        // rewarded failure from the first start, then an interstitial and a rewarded failure from
        // the second.
        StartFront(game);
        AdsManager front = StartFront(game);
        game.Step();

        Assert.Equal(
            new[]
            {
                "HandleRewardedAdFailedToShow event received with message: no Rewarded",
                "HandleFailedToReceiveAd event received with message: no Interstitial",
                "HandleRewardedAdFailedToShow event received with message: no Rewarded",
            },
            game.Log.Errors);
        var answers = new List<bool>();
        int continued = 0;
        front.ShowRewardAndContinue(answers.Add);
        front.ShowInterstitialAndContinue(() => continued++);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(1, continued);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheConfiguredTestDeviceAsksForTestAds(bool isTestDevice)
    {
        using var game = new GameHarness();
        string deviceId = game.Runtime.App.DeviceId;
        ScriptedAdNetwork network = Configure(game, testDeviceId: isTestDevice ? deviceId : null);

        StartFront(game);

        Assert.Equal(isTestDevice, AdsManager.IsTestDevice());
        // Single also checks that a first start sends exactly one request, the rewarded one.
        Assert.Equal(isTestDevice ? new[] { deviceId } : Array.Empty<string>(), network.Requests.Single().Request.TestDeviceIds);
    }
}
