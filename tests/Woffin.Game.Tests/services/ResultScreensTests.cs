/*
 * Drives the victory and failure screens of a real level and checks the coins credited, the
 * advertisement offers, the music volume and the scene that follows. The constructor writes short
 * advertisement times, plugs in a scripted network, starts level 1 and steps until the controller
 * can hand over both screens. Tests then call the click handlers directly and step the game, since
 * a scene change shows only after further steps. Coins are compared with the balance read at the
 * start of the test.
 */
using System.Text.Json;
using Vantrel.Scripts;
using WoffinEngine.Ads;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Services;

/// <summary>The victory and failure screens in the real game scene, with scripted advertisements.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ResultScreensTests : IDisposable
{
    private const float RewardedSeconds = 0.3f;
    private readonly GameHarness _game = new();
    private readonly ScriptedAdNetwork _network = new();

    public ResultScreensTests()
    {
        // Written before the network is plugged in and the scene starts, so that the rewarded
        // advertisement lasts 0.3 seconds of game time.
        File.WriteAllText(Path.Combine(_game.DataFolder, AdSettings.FileName),
            JsonSerializer.Serialize(new Dictionary<string, object> { ["rewardedSeconds"] = RewardedSeconds, ["interstitialSeconds"] = 0.05 }));
        _game.Runtime.Ads.Network = _network;
        GameScenes.Register(_game.Runtime);
        LevelLoadData.LevelIndex = 1;
        _game.Runtime.StartScene(GameScenes.GamePath);
        _game.Step(2);
        // Lets the network's scripted delay pass in game time before a test opens a screen that
        // offers an advertisement.
        _game.RunSeconds((float)_network.Delay.TotalSeconds);
        _game.Step();
        Completed = _game.Controller.CompletedUi;
        Failed = _game.Controller.FailedUi;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The level's result screens, kept after the scene has gone home.</summary>
    private GameCompletedUi Completed { get; }
    private GameFailedUi Failed { get; }

    /// <summary>
    /// Runs the full rewarded length before closing, because closing sooner counts as giving up the
    /// reward. The last step lets the game act on the result.
    /// </summary>
    private void WatchTheAdToTheEnd()
    {
        _game.RunSeconds(RewardedSeconds);
        _game.Runtime.Ads.CloseShowing();
        _game.Step();
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 59.99 stays 00:59. Minutes run past 59 with no hours:
    /// 6000 seconds is 100:00.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(6000f, "100:00")]
    public void VictoryShowsTheTimeAsMinutesAndSeconds(float seconds, string shown)
    {
        Completed.Display(1, 300, 2, 0, seconds);
        Assert.Equal(shown, Completed.TimeText.Text);
    }

    [Fact]
    public void VictoryRecordsTheLevelCreditsTheCoinsOnceAndTriplesThemAfterTheAd()
    {
        int before = Persistence.Coins;
        Completed.Display(12, 450, 2, 7, 80f);

        Assert.Equal("Level 12", Completed.CongratulationsText.Text);
        Assert.Equal("450", Completed.ScoreText.Text);
        Assert.Equal("+7", Completed.CoinsText.Text);
        Assert.Equal("+21", Completed.TripleCoinsText.Text);
        Assert.Equal(new[] { true, true, false }, Completed.Stars.Select(s => s.Owner.ActiveSelf));
        Assert.True(Completed.TripleAdButton.Owner.ActiveSelf);
        Assert.Equal(2, LevelsData.LevelLookup[12].Stars);
        // The 7 coins are credited as soon as the screen is displayed, before any button is
        // pressed.
        Assert.Equal(before + 7, Persistence.Coins);
        Assert.Equal(0.2f, AudioManager.Instance!.GameMusic.Volume, 3);

        Completed.OnTripleCoinsClick();
        WatchTheAdToTheEnd();
        // Tripling adds only the missing 14 to the 7 already credited, so the total is 21 and not
        // 28.
        Assert.Equal(before + 21, Persistence.Coins);
        // A second click must pay nothing more, even while the game is on its way home.
        Completed.OnTripleCoinsClick();
        _game.Step(2);
        Assert.Equal(before + 21, Persistence.Coins);
        Assert.Equal(GameScenes.HomePath, _game.Runtime.ActiveScene!.Path);
    }

    [Fact]
    public void ReviveCreditsNothingRestoresTheMusicOnTheNextFrameAndUsesUpTheRewardedAd()
    {
        int before = Persistence.Coins;
        float volume = AudioManager.Instance!.GameMusic.Volume;
        // Display is an iterator, so nothing happens until the first MoveNext. The test advances
        // it by hand, one call for each frame.
        IEnumerator<object?> screen = Failed.Display(allowAd: true, coins: 9);
        Assert.True(screen.MoveNext());
        Assert.True(Failed.WatchAd.ActiveSelf);
        Assert.Equal(0.2f, AudioManager.Instance!.GameMusic.Volume, 3);

        Failed.OnAdWatchClicked();
        WatchTheAdToTheEnd();
        Assert.True(Failed.IsExtraBallRewarded);
        // The call after the reward ends the iterator, and with it hides the screen and restores
        // the music.
        Assert.False(screen.MoveNext());
        Assert.False(Failed.Owner.ActiveSelf);
        Assert.Equal(volume, AudioManager.Instance!.GameMusic.Volume, 3);
        Assert.Equal(before, Persistence.Coins);

        // The revive has used the level's rewarded advertisement, so a later victory may not offer
        // tripling.
        Completed.Display(1, 100, 1, 0, 30f);
        Assert.False(Completed.TripleAdButton.Owner.ActiveSelf);
    }

    [Fact]
    public void FailureAfterTheReviveOffersNoAdAndRetryCreditsBeforeTheInterstitial()
    {
        int before = Persistence.Coins;
        IEnumerator<object?> screen = Failed.Display(allowAd: false, coins: 4);
        screen.MoveNext();
        Assert.False(Failed.WatchAd.ActiveSelf);

        Failed.OnRetryClicked();
        Assert.Equal(before + 4, Persistence.Coins);
        // A repeated click must not credit the 4 coins again.
        Failed.OnRetryClicked();
        Assert.Equal(before + 4, Persistence.Coins);
        _game.Step(2);
        Assert.Equal(GameScenes.GamePath, _game.Runtime.ActiveScene!.Path);
        Assert.Equal(before + 4, Persistence.Coins);
    }

    [Fact]
    public void ClosingTheRewardEarlyCreditsTheCoinsAndGoesHome()
    {
        int before = Persistence.Coins;
        IEnumerator<object?> screen = Failed.Display(allowAd: true, coins: 5);
        screen.MoveNext();
        Failed.OnAdWatchClicked();
        // Closed without running the rewarded time, so no reward is earned and the failure pays
        // out its 5 coins.
        _game.Runtime.Ads.CloseShowing();
        _game.Step(2);
        Assert.Equal(before + 5, Persistence.Coins);
        Assert.Equal(GameScenes.HomePath, _game.Runtime.ActiveScene!.Path);
    }
}
