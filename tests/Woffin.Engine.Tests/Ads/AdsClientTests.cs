/*
 * Tests the advertising client and the settings it is built from. The client tests drive AdClient
 * by hand: Start wires it to a scripted network, a helper creates an ad with its events noted by a
 * Recorder, and Run advances the clock in frames of a sixtieth of a second. Nothing depends on
 * real time, and the recorder's step numbers show when an event arrived. The settings tests write
 * a file to a temporary folder, load it with AdSettings.Load and compare values and logged errors.
 */
using WoffinEngine.Ads;
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Ads;

public sealed class AdsClientTests
{
    /// <summary>
    /// About 0.0167 seconds; the delays and countdowns in these tests are chosen against this step.
    /// </summary>
    private const double FrameSeconds = 1.0 / 60;

    /// <summary>Answers every request after a fixed delay, filled or failed.</summary>
    private sealed class ScriptedNetwork : IAdNetwork
    {
        public bool Fills = true;
        /// <summary>
        /// Longer than one frame and shorter than two, so a load is still pending after the first
        /// step and well done within Settle.
        /// </summary>
        public TimeSpan Delay = TimeSpan.FromMilliseconds(30);
        public readonly List<AdRequest> Requests = new();

        public AdFill Answer(AdKind kind, string unitId, AdRequest request)
        {
            // The request is kept whether or not it is filled, so a test can check what reached
            // the network.
            Requests.Add(request);
            return Fills ? AdFill.Filled(Delay) : AdFill.Failed(Delay, $"no {kind} for {unitId}");
        }
    }

    /// <summary>Notes every event with the step of the client it arrived in.</summary>
    private sealed class Recorder
    {
        private readonly List<(string Event, int Step)> _events = new();

        /// <summary>How many times the client has been stepped; the tests count their steps here.</summary>
        public int Step { get; set; }

        /// <summary>
        /// Returns a handler that closes over the name; the empty message makes NoteWith record the
        /// name alone.
        /// </summary>
        public Action Note(string name) => () => NoteWith(name, "");

        public Action<string> NoteMessage(string name) => message => NoteWith(name, message);

        public string[] Events => _events.Select(e => e.Event).ToArray();

        /// <summary>
        /// The comparison is strict, so an event raised during the given step itself fails it. With
        /// no events recorded the answer is true.
        /// </summary>
        public bool AllAfterStep(int step) => _events.All(e => e.Step > step);

        private void NoteWith(string name, string message) => _events.Add((message.Length == 0 ? name : name + ": " + message, Step));
    }

    /// <summary>Steps the client frame by frame for a span of its clock.</summary>
    private static void Run(AdClient client, Recorder events, double seconds)
    {
        // The loop rounds the span up to whole frames: 0.01 seconds gives one step, and 0.03 gives
        // two, or about 0.033 seconds.
        for (double run = 0; run < seconds; run += FrameSeconds)
        {
            // Counted before Advance, so an event raised inside that call carries the number of
            // the step it belongs to.
            events.Step++;
            client.Advance(FrameSeconds);
        }
    }

    /// <summary>Steps the client for the longest answer the tests script, and the one step that raises what came with it.</summary>
    private static void Settle(AdClient client, Recorder events) => Run(client, events, 0.1);

    /// <summary>
    /// The network is set before Initialize, and the recorder starts at step 0. Tests that must
    /// close an ad before its reward pass a long rewardedSeconds.
    /// </summary>
    private static (AdClient Client, ScriptedNetwork Network, Recorder Events) Start(double rewardedSeconds = 0.05)
    {
        var client = new AdClient(new AdSettings { RewardedSeconds = rewardedSeconds, InterstitialSeconds = 0.05 }, new Log());
        var network = new ScriptedNetwork();
        client.Network = network;
        client.Initialize("app");
        return (client, network, new Recorder());
    }

    /// <summary>
    /// The handlers are attached before the test calls LoadAd or Show, so no event can slip past
    /// the recorder.
    /// </summary>
    private static RewardedAd Rewarded(AdClient client, Recorder events)
    {
        RewardedAd ad = client.CreateRewarded("rewarded-unit");
        ad.Closed += events.Note("closed");
        ad.FailedToShow += events.Note("failed to show");
        ad.UserEarnedReward += events.Note("reward");
        ad.FailedToLoad += events.NoteMessage("failed to load");
        return ad;
    }

    /// <summary>
    /// Unlike the rewarded helper this one does not listen for a failure to show; what an
    /// interstitial reports in that case is seen through Closed.
    /// </summary>
    private static InterstitialAd Interstitial(AdClient client, Recorder events)
    {
        InterstitialAd ad = client.CreateInterstitial("interstitial-unit");
        ad.Closed += events.Note("closed");
        ad.LeftApplication += events.Note("left");
        ad.FailedToLoad += events.NoteMessage("failed to load");
        return ad;
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "failed to load: no Rewarded for rewarded-unit" })]
    public void ALoadEndsOnALaterStepLoadedOrFailedWithTheMessage(bool fills, string[] expected)
    {
        var (client, network, events) = Start();
        network.Fills = fills;
        RewardedAd ad = Rewarded(client, events);

        ad.LoadAd(new AdRequest.Builder().AddTestDevice("DEVICE").Build());
        // LoadAd returns before the answer is known, even though the network has been scripted in
        // advance.
        Assert.False(ad.IsLoaded);
        // One frame, which is less than the 30 ms delay, so neither a load nor a failure may be
        // visible yet.
        Run(client, events, 0.01);
        Assert.False(ad.IsLoaded);
        Assert.Empty(events.Events);
        Settle(client, events);

        Assert.Equal(fills, ad.IsLoaded);
        Assert.Equal(expected, events.Events);
        // A failure has to come in step 2 or later. In the filled row there are no events, so only
        // the checks above say anything there.
        Assert.True(events.AllAfterStep(1));
        Assert.Equal(new[] { "DEVICE" }, network.Requests.Single().TestDeviceIds);
    }

    [Fact]
    public void WatchingARewardedAdToTheEndEarnsTheRewardBeforeItCloses()
    {
        var (client, _, events) = Start(rewardedSeconds: 0.05);
        RewardedAd ad = Rewarded(client, events);
        ad.LoadAd(new AdRequest.Builder().Build());
        Settle(client, events);

        ad.Show();
        // Remembered so that the last assertion can show that no event was raised from inside Show
        // itself.
        int shownAt = events.Step;
        AdShowing showing = client.Showing!;
        Assert.Equal(AdKind.Rewarded, showing.Kind);
        // Showing uses up the load; the ad must be loaded again before another Show.
        Assert.False(ad.IsLoaded);
        // Two frames pass, about 0.033 of the 0.05 seconds, so the countdown is still running.
        Run(client, events, 0.03);
        Assert.False(showing.IsRewardEarned);
        Assert.InRange(showing.SecondsLeft, 0.001, 0.05);
        Settle(client, events);
        Assert.True(showing.IsRewardEarned);
        Assert.Equal(0, showing.SecondsLeft);
        // The end of the countdown earns the reward but does not close the ad; the same showing
        // stays until CloseShowing.
        Assert.Same(showing, client.Showing);

        client.CloseShowing();
        // Showing is cleared at once, without a step in between. The steps that follow bring in
        // the events still due.
        Assert.Null(client.Showing);
        Settle(client, events);

        Assert.Equal(new[] { "reward", "closed" }, events.Events);
        Assert.True(events.AllAfterStep(shownAt));
    }

    [Fact]
    public void ClosingARewardedAdBeforeItsCountdownEndsEarnsNothing()
    {
        // Sixty seconds are far beyond what Settle runs, so the reward cannot be earned by
        // accident.
        var (client, _, events) = Start(rewardedSeconds: 60);
        RewardedAd ad = Rewarded(client, events);
        ad.LoadAd(new AdRequest.Builder().Build());
        Settle(client, events);

        ad.Show();
        Assert.InRange(client.Showing!.SecondsLeft, 1, 60);
        client.CloseShowing();
        Settle(client, events);

        Assert.Equal(new[] { "closed" }, events.Events);
    }

    [Fact]
    public void LeavingTheApplicationThroughAnInterstitialReportsItAndEndsTheShowing()
    {
        var (client, _, events) = Start();
        InterstitialAd ad = Interstitial(client, events);
        ad.LoadAd(new AdRequest.Builder().Build());
        Settle(client, events);

        ad.Show();
        Assert.Equal(AdKind.Interstitial, client.Showing!.Kind);
        // Leaving ends the showing by itself, and the ad reports only that it was left, without a
        // Closed after it. Code waiting for an interstitial to finish therefore has to listen to
        // both events.
        client.LeaveApplication();
        Settle(client, events);

        Assert.Null(client.Showing);
        Assert.Equal(new[] { "left" }, events.Events);
    }

    [Fact]
    public void AnAdThatCannotShowSaysSoSoNobodyWaitsForever()
    {
        var (client, _, events) = Start(rewardedSeconds: 60);
        RewardedAd rewarded = Rewarded(client, events);
        InterstitialAd interstitial = Interstitial(client, events);

        // Nothing has been loaded yet, so the rewarded ad must answer through FailedToShow.
        rewarded.Show();
        Settle(client, events);
        Assert.Equal(new[] { "failed to show" }, events.Events);

        rewarded.LoadAd(new AdRequest.Builder().Build());
        interstitial.LoadAd(new AdRequest.Builder().Build());
        Settle(client, events);
        rewarded.Show();
        // The rewarded ad is already on screen, so the interstitial cannot open. It raises Closed
        // all the same, which explains the second "closed" below, and it keeps its load for a
        // later Show.
        interstitial.Show();
        client.CloseShowing();
        Settle(client, events);

        Assert.Equal(new[] { "failed to show", "closed", "closed" }, events.Events);
        Assert.True(interstitial.IsLoaded);
    }

    [Fact]
    public void LoadingBeforeTheClientIsInitialisedFails()
    {
        // Neither Initialize nor a network is given. The failure still arrives as an event with a
        // message, so a caller needs no separate path for it.
        var client = new AdClient(new AdSettings(), new Log());
        var events = new Recorder();
        InterstitialAd ad = Interstitial(client, events);

        ad.LoadAd(new AdRequest.Builder().Build());
        Settle(client, events);

        Assert.False(ad.IsLoaded);
        Assert.Equal(new[] { "failed to load: The advertising client is not initialised." }, events.Events);
    }
}

public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives each its own
    /// folder and no file carries over or collides.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woffin-ads-" + Guid.NewGuid().ToString("N"));

    public AdSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WithoutAFileThePlaceholdersAreUsed()
    {
        var log = new Log();
        AdSettings settings = AdSettings.Load(_folder, log);

        Assert.Equal(
            (AdSettings.PlaceholderApplicationId, AdSettings.PlaceholderInterstitialUnitId, AdSettings.PlaceholderRewardedUnitId, AdSettings.PlaceholderTestDeviceId, true),
            (settings.ApplicationId, settings.InterstitialUnitId, settings.RewardedUnitId, settings.TestDeviceId, settings.Fill));
        // A missing file is a normal case and must not be logged as an error.
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void TheFileGivesTheIdentifiersAndAnUnfilledNetworkFailsEveryLoad()
    {
        // The interstitial unit is left out on purpose, so a placeholder has to stand beside the
        // values that were read.
        File.WriteAllText(Path.Combine(_folder, AdSettings.FileName),
            """{ "applicationId": "app-7", "rewardedUnitId": "unit-r", "testDeviceId": "ABCDEF0123456789ABCDEF0123456789", "fill": false }""");
        var log = new Log();

        AdSettings settings = AdSettings.Load(_folder, log);

        Assert.Equal(("app-7", AdSettings.PlaceholderInterstitialUnitId, "unit-r", "ABCDEF0123456789ABCDEF0123456789", false),
            (settings.ApplicationId, settings.InterstitialUnitId, settings.RewardedUnitId, settings.TestDeviceId, settings.Fill));
        // No network is set here. The answer comes from the one the client uses by itself, which
        // follows the fill setting.
        var client = new AdClient(settings, log);
        client.Initialize(settings.ApplicationId);
        RewardedAd ad = client.CreateRewarded(settings.RewardedUnitId);
        string? failure = null;
        ad.FailedToLoad += message => failure = message;
        ad.LoadAd(new AdRequest.Builder().Build());
        // Runs past the longest delay the simulated network may take, with a tenth of a second to
        // spare for the event.
        for (double run = 0; run <= SimulatedAdNetwork.MaxDelaySeconds + 0.1; run += 1.0 / 60) client.Advance(1.0 / 60);
        Assert.Equal(SimulatedAdNetwork.NoFillMessage, failure);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Broken syntax, a root that is not an object, and a value of the wrong type. In these cases
    /// the whole file is given up with a single error.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1]")]
    [InlineData("{\"fill\": \"maybe\"}")]
    public void ADamagedFileLogsOneErrorAndGivesTheDefaults(string content)
    {
        File.WriteAllText(Path.Combine(_folder, AdSettings.FileName), content);
        var log = new Log();

        AdSettings settings = AdSettings.Load(_folder, log);

        Assert.Equal(AdSettings.PlaceholderApplicationId, settings.ApplicationId);
        Assert.True(settings.Fill);
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// The rows sit just outside what is accepted: 121 where 120 is still allowed, a device id in
    /// lower case or too short, and an application id with an escape character in it. 1e308 is a
    /// valid double, so only the range check can stop it.
    /// </summary>
    [Theory]
    [InlineData("\"rewardedSeconds\": 1e308", "rewardedSeconds")]
    [InlineData("\"rewardedSeconds\": -1", "rewardedSeconds")]
    [InlineData("\"interstitialSeconds\": 121", "interstitialSeconds")]
    [InlineData("\"testDeviceId\": \"abcdef0123456789abcdef0123456789\"", "testDeviceId")]
    [InlineData("\"testDeviceId\": \"ABCDEF\"", "testDeviceId")]
    [InlineData("\"applicationId\": \"app\\u001b[2J\"", "applicationId")]
    public void AValueOutOfRangeTakesItsPlaceholderWithOneErrorAndTheOthersStay(string entry, string name)
    {
        // The file starts with a byte order mark, which the loader has to accept. In the
        // interstitialSeconds row the key appears twice, first as 7 and then as 121, and the later
        // one counts.
        File.WriteAllText(Path.Combine(_folder, AdSettings.FileName), "\uFEFF{ \"rewardedUnitId\": \"unit-r\", \"interstitialSeconds\": 7, " + entry + " }");
        var log = new Log();

        AdSettings settings = AdSettings.Load(_folder, log);

        Assert.Contains($"\"{name}\"", Assert.Single(log.Errors));
        var placeholder = new AdSettings();
        Assert.Equal(
            (placeholder.ApplicationId, "unit-r", placeholder.TestDeviceId, name == "interstitialSeconds" ? placeholder.InterstitialSeconds : 7, placeholder.RewardedSeconds),
            (settings.ApplicationId, settings.RewardedUnitId, settings.TestDeviceId, settings.InterstitialSeconds, settings.RewardedSeconds));
    }

    [Fact]
    public void ValuesTheFileLeavesOutTakeTheirPlaceholders()
    {
        File.WriteAllText(Path.Combine(_folder, AdSettings.FileName), "{ \"applicationId\": \"app-7\" }");

        AdSettings settings = AdSettings.Load(_folder, new Log());

        Assert.Equal(("app-7", true, AdSettings.DefaultInterstitialSeconds, AdSettings.DefaultRewardedSeconds),
            (settings.ApplicationId, settings.Fill, settings.InterstitialSeconds, settings.RewardedSeconds));
    }

    [Fact]
    public void ValuesAtTheEdgesOfTheirRangesAreKept()
    {
        // Both ends belong to the range: 0 and 120 are kept as written, without an error.
        File.WriteAllText(Path.Combine(_folder, AdSettings.FileName), "{ \"interstitialSeconds\": 0, \"rewardedSeconds\": 120 }");
        var log = new Log();

        AdSettings settings = AdSettings.Load(_folder, log);

        Assert.Equal((0d, 120d), (settings.InterstitialSeconds, settings.RewardedSeconds));
        Assert.Equal(0, log.ErrorCount);
    }
}
