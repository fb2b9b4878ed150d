/*
 * Plays a level until its balls are gone, takes the extra ball offered for watching an
 * advertisement, and loses that one too. The constructor sets the rewarded countdown to zero and
 * plugs in a network that fills each request at once, so only game steps, not real waiting,
 * separate a request from its answer. That is why the test settles the advertisements after
 * starting the level, after the click and after closing.
 */
using WoffinEngine.Ads;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

[Collection(ProcessStateCollection.Name)]
public sealed class ReviveTests : IDisposable
{
    private readonly GameHarness _harness = new();

    public ReviveTests()
    {
        File.WriteAllText(Path.Combine(_harness.DataFolder, AdSettings.FileName), "{ \"rewardedSeconds\": 0 }");
        _harness.Runtime.Ads.Network = new InstantFill();
    }

    public void Dispose() => _harness.Dispose();

    private GameController C => _harness.Controller;

    private sealed class InstantFill : IAdNetwork
    {
        public AdFill Answer(AdKind kind, string unitId, AdRequest request) => AdFill.Filled(TimeSpan.Zero);
    }

    private void LoseTheServedBall()
    {
        _harness.RunUntilServed();
        _harness.LaunchAt(0f);
        // Destroying the balls stands in for a miss, so the loss does not depend on where a ball
        // flies.
        foreach (Ball ball in C.CurrentBalls) Component.Destroy(ball.Owner);
        _harness.Step(3);
    }

    /// <summary>Lets the advertising front make its requests (or show its advertisement), and the client answer them (or run out its zero countdown) on the next step.</summary>
    private void SettleAds() => _harness.Step(2);

    [Fact]
    public void ARewardedAdvertServesOneMoreBallOnceAndTheNextLossOffersNoAdvert()
    {
        _harness.StartLevel(GameHarness.BricksBoard);
        SettleAds();
        for (int i = 0; i < 3; i++) LoseTheServedBall();
        _harness.RunUntilState(GameState.Paused, 10);
        Assert.True(C.FailedUi.Owner.ActiveSelf);
        Assert.True(C.FailedUi.WatchAd.ActiveSelf);

        C.FailedUi.OnAdWatchClicked();
        SettleAds();
        _harness.Runtime.Ads.CloseShowing();
        SettleAds();
        _harness.Step();
        Assert.True(C.FailedUi.IsExtraBallRewarded);
        Assert.False(C.FailedUi.Owner.ActiveSelf);
        Assert.Equal(GameState.WaitingToLaunch, C.State);
        // The extra ball takes the count below zero, to -1, and lights no heart.
        Assert.Equal(-1, C.BallsLeft);
        Assert.All(GameUi.Instance!.Hearts, heart => Assert.False(heart.ActiveSelf));
        Assert.Equal(1f, _harness.Runtime.Time.Scale);

        LoseTheServedBall();
        _harness.RunUntilState(GameState.Paused, 10);
        Assert.True(C.FailedUi.Owner.ActiveSelf);
        Assert.False(C.FailedUi.WatchAd.ActiveSelf);
    }
}
