/*
 * Checks what the player reads on screen: the hearts, level number, goal icon and the banner that
 * announces the goal. The tests start a level, then mostly drive the display objects directly and
 * compare which of their child objects are active. Banner tests advance game time to just before
 * and just after the end of its clip.
 */
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

[Collection(ProcessStateCollection.Name)]
public sealed class DisplayTests : IDisposable
{
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// The extra frame after the start lets the scene settle before the display is read or changed.
    /// </summary>
    private GameController StartLevel(int level)
    {
        GameController controller = _harness.StartLevel(level);
        _harness.Step();
        return controller;
    }

    /// <summary>
    /// Negative reserves are legal input and show no hearts, just like zero.
    /// </summary>
    [Theory]
    [InlineData(3, "111")]
    [InlineData(1, "100")]
    [InlineData(0, "000")]
    [InlineData(-1, "000")]
    public void HeartsFollowTheReserve(int ballsLeft, string shown)
    {
        StartLevel(GameHarness.BricksBoard);
        GameUi.Instance!.SetBallsLeft(ballsLeft);
        Assert.Equal(shown, string.Concat(Array.ConvertAll(GameUi.Instance!.Hearts, h => h.ActiveSelf ? "1" : "0")));
    }

    [Fact]
    public void TheLevelNumberAndTheGoalIconFollowTheLoadedLevel()
    {
        StartLevel(GameHarness.SwitchesBoard);
        Assert.Equal("LEVEL 202", GameUi.Instance!.LevelNumber.Text);
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(GameUi.Instance!.Icons, i => i.Icon.ActiveSelf));

        // An unknown type falls back to the first icon instead of leaving all of them dark.
        GameUi.Instance!.SetLevelType(LevelType.Unknown);
        Assert.Equal(new[] { true, false, false }, Array.ConvertAll(GameUi.Instance!.Icons, i => i.Icon.ActiveSelf));
    }

    [Fact]
    public void TheBannerShowsTheGoalsViewForOneClipAndItsTimerStopsWhilePaused()
    {
        GameController controller = StartLevel(GameHarness.CountersBoard);
        GameModeInfo banner = controller.ModeInfo;
        _harness.RunUntil(() => banner.Owner.ActiveSelf, 60 * 5, "Banner shown");
        Assert.Equal(new[] { false, false, true, false }, banner.Views.ConvertAll(v => v.Object.ActiveSelf));

        _harness.Pause.PauseGame();
        _harness.RunSeconds(3f);
        Assert.True(banner.Owner.ActiveSelf);
        _harness.Pause.UnpauseGame();
        // The three paused seconds do not count: after resuming, the banner still stays for nearly
        // its whole clip and is gone 0.2 seconds later.
        _harness.RunSeconds(GameSceneBuilder.BannerSeconds - 0.1f);
        Assert.True(banner.Owner.ActiveSelf);
        _harness.RunSeconds(0.2f);
        Assert.False(banner.Owner.ActiveSelf);
    }

    [Fact]
    public void ABannerShownAgainWhileUpLastsAFullClipFromTheSecondShowing()
    {
        GameModeInfo banner = StartLevel(GameHarness.BricksBoard).ModeInfo;
        banner.Enable(LevelType.DestroyBricks);
        _harness.RunSeconds(GameSceneBuilder.BannerSeconds - 0.5f);
        // The second showing comes 0.5 seconds before the first would end. A timer left over from
        // the first would hide the banner early, so it must be replaced.
        banner.Enable(LevelType.HitCounter);
        _harness.RunSeconds(GameSceneBuilder.BannerSeconds - 0.1f);
        Assert.True(banner.Owner.ActiveSelf);
        _harness.RunSeconds(0.2f);
        Assert.False(banner.Owner.ActiveSelf);
    }

    [Fact]
    public void ALevelTypeWithoutAViewShowsTheUnknownViewAndTappingHidesTheBanner()
    {
        GameController controller = StartLevel(GameHarness.BricksBoard);
        GameModeInfo banner = controller.ModeInfo;
        // Removing the first view takes away the one for DestroyBricks. Of the three that remain,
        // the last must appear as the fallback.
        banner.Views.RemoveAt(0);
        banner.Enable(LevelType.DestroyBricks);
        Assert.True(banner.Owner.ActiveSelf);
        Assert.Equal(new[] { false, false, true }, banner.Views.ConvertAll(v => v.Object.ActiveSelf));
        banner.OnPlayClick();
        Assert.False(banner.Owner.ActiveSelf);
    }
}
