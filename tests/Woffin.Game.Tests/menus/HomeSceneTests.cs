/*
 * Covers the home scene as a player meets it: chapters, play confirmation, level choice, rating
 * prompt, options, training and the Escape key. Each test opens a HomeSceneFixture, usually
 * passing an action that sets progress, coins or options before the scene is built, because the
 * screens take up that state as they open. Clicks go through the real pointer path, while direct
 * calls to handlers test the rules behind a disabled or hidden button. Progress, coins and options
 * are static, so these tests share the process-state collection. A small separate class below
 * checks the progress bar.
 */
using Ostrafen.Tessary;
using Vantrel.Scripts;
using Vantrel.Scripts.Menu;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;
using WoffinEngine.Timing;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

[Collection(ProcessStateCollection.Name)]
public class HomeSceneTests
{
    /// <summary>
    /// Wins the first levels with the same result each: 2 stars, 150 points and 75.9 seconds. Other
    /// tests expect exactly these figures on the screens.
    /// </summary>
    private static void Complete(int upTo)
    {
        for (int level = 1; level <= upTo; level++) LevelsData.CompleteLevel(level, 2, 150, 75.9f);
    }

    /// <summary>
    /// A chapter holds ten levels, so ten wins make level 11 the next to play and open the second
    /// chapter. After all thirty nothing is left to play, and the screen stays on the last chapter
    /// with no next button.
    /// </summary>
    [Theory]
    [InlineData(0, "Beginning: The Shelter", false, true)]
    [InlineData(10, "New Home", true, true)]
    [InlineData(30, "Living Room", true, false)]
    public void ChapterScreenOpensOnTheFirstChapterWithALevelToPlay(int played, string title, bool prevShown, bool nextShown)
    {
        using var home = new HomeSceneFixture(() => Complete(played));
        var chapters = home.Find<ChaptersController>();
        chapters.Owner.SetActive(true);
        home.Game.Step();

        Assert.Equal(title, chapters.Title.Text);
        Assert.Equal(prevShown, chapters.BtnPrevChapter.Owner.ActiveSelf);
        Assert.Equal(nextShown, chapters.BtnNextChapter.Owner.ActiveSelf);
    }

    [Fact]
    public void FirstRunShowsOneUnplayedSlotAndNineLockedOnes()
    {
        using var home = new HomeSceneFixture();
        var chapters = home.Find<ChaptersController>();
        chapters.Owner.SetActive(true);
        home.Game.Step();

        ChapterLevelUi first = chapters.Levels[0];
        Assert.Equal("1", first.Index.Text);
        Assert.Same(chapters.IconUnplayed, first.Icon.Sprite);
        Assert.Equal(chapters.UnplayedColor, first.Index.Color);
        Assert.True(first.Owner.Get<Button>()!.Interactable);
        foreach (ChapterLevelUi slot in chapters.Levels.Skip(1))
        {
            Assert.Same(chapters.IconLocked, slot.Icon.Sprite);
            Assert.Equal(chapters.LockedColor, slot.Index.Color);
            Assert.False(slot.Owner.Get<Button>()!.Interactable);
        }
        // Unplayed and locked slots hide their stars altogether. Empty stars are only for levels
        // that have been won.
        Assert.All(chapters.Levels.SelectMany(s => s.Stars), star => Assert.False(star.Owner.ActiveSelf));
    }

    [Fact]
    public void PlayedLevelOpensTheConfirmationAndUnplayedStartsAtOnce()
    {
        using var home = new HomeSceneFixture(() => Complete(3));
        var chapters = home.Find<ChaptersController>();
        chapters.Owner.SetActive(true);
        home.Game.Step();
        var confirmation = home.Find<PlayConfirmation>();
        ChapterLevelUi third = chapters.Levels[2];
        Assert.All(third.Stars, star => Assert.True(star.Owner.ActiveSelf));
        Assert.Equal(new[] { third.StarSprite, third.StarSprite, third.StarSpriteEmpty }, third.Stars.Select(s => s.Sprite));
        Assert.Same(chapters.IconPlayed, third.Icon.Sprite);

        // Index 2 is level 3, which has been won, so the click asks first and shows the stored
        // result.
        home.Click(chapters.Levels[2]);
        Assert.True(confirmation.Owner.ActiveSelf);
        Assert.Equal("Level 3", confirmation.Level.Text);
        Assert.Equal("150", confirmation.Scores.Text);
        // 75.9 seconds is one minute and 15.9 seconds, and the fraction is dropped, not rounded up
        // to 16.
        Assert.Equal("01:15", confirmation.Time.Text);
        Assert.Equal(new[] { true, true, false }, confirmation.Stars.Select(s => s.ActiveSelf));

        home.Click(home.View.ConfirmationCancel);
        Assert.False(confirmation.Owner.ActiveSelf);

        // Index 3 is level 4, the first one not yet won. It must start without a question, and the
        // wait allows five seconds for the scene to change.
        home.Click(chapters.Levels[3]);
        Assert.False(confirmation.Owner.ActiveSelf);
        home.Game.RunUntil(() => home.Game.Runtime.ActiveScene!.Path == GameScenes.GamePath, 60 * 5, "the game scene");
        Assert.Equal(4, LevelLoadData.LevelIndex);
    }

    [Fact]
    public void PlayStartsTheFirstUnplayedLevelAndARandomOneOnceAllArePlayed()
    {
        using (var home = new HomeSceneFixture(() => Complete(4)))
        {
            StartNext(home);
            Assert.Equal(5, LevelLoadData.LevelIndex);
        }

        // With all thirty won the choice is random. A single seed proves nothing, so six are tried
        // and at least two different levels must come up.
        var picked = new HashSet<int>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var home = new HomeSceneFixture(() => Complete(30));
            // Reseeding comes after the scene is built, so whatever was drawn during the opening
            // does not affect the choice.
            home.Game.Runtime.Rng.Reseed(seed);
            StartNext(home);
            Assert.InRange(LevelLoadData.LevelIndex, 1, 30);
            picked.Add(LevelLoadData.LevelIndex);
        }
        Assert.True(picked.Count > 1, "every seed started level " + string.Join(",", picked));
    }

    /// <summary>
    /// Calls the resolver itself instead of clicking Play, then waits until the game scene is
    /// active. By then LevelIndex holds the chosen level.
    /// </summary>
    private static void StartNext(HomeSceneFixture home)
    {
        home.Find<LevelLoadResolver>().LoadNextNotCompleted();
        home.Game.RunUntil(() => home.Game.Runtime.ActiveScene!.Path == GameScenes.GamePath, 60 * 5, "the game scene");
    }

    /// <summary>
    /// The last level played is set before the scene is built, because the prompt is decided when
    /// the menu opens. Level 4 is just below the threshold and level 5 is on it.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void RatingPromptAppearsFromItsThreshold(int lastLevel, bool shown)
    {
        using var home = new HomeSceneFixture(() => LevelLoadData.LevelIndex = lastLevel);
        Assert.Equal(shown, home.Find<MainMenu>().RateWindow.ActiveSelf);
    }

    [Fact]
    public void LaterPushesThePromptBackFromItsThresholdAndNeverStopsIt()
    {
        using (var home = new HomeSceneFixture(() => LevelLoadData.LevelIndex = 5))
        {
            home.Find<MainMenu>().OnRateLaterClick();
            // Each "later" moves the threshold ten levels on: from 5 to 15, then from 15 to 25.
            // Level 12 therefore stays quiet and level 15 asks again.
            Assert.Equal(15, home.Game.Runtime.Settings.GetInt(MainMenu.RateAtPref));
            home.Game.Runtime.LoadScene(GameScenes.HomePath);
            LevelLoadData.LevelIndex = 12;
            home.Game.Step(2);
            Assert.False(home.Find<MainMenu>().RateWindow.ActiveSelf);
            LevelLoadData.LevelIndex = 15;
            home.Game.Runtime.LoadScene(GameScenes.HomePath);
            home.Game.Step(2);
            // Loading home builds a new menu, so the one found before must not be used any more.
            MainMenu menu = home.Find<MainMenu>();
            Assert.True(menu.RateWindow.ActiveSelf);
            menu.OnRateLaterClick();
            Assert.Equal(25, home.Game.Runtime.Settings.GetInt(MainMenu.RateAtPref));
            // Two postponements do not silence the prompt, even far beyond the threshold. Only the
            // "never" answer below does.
            LevelLoadData.LevelIndex = 99;
            home.Game.Runtime.LoadScene(GameScenes.HomePath);
            home.Game.Step(2);
            menu = home.Find<MainMenu>();
            Assert.True(menu.RateWindow.ActiveSelf);
            menu.OnRateNeverClick();
            home.Game.Runtime.LoadScene(GameScenes.HomePath);
            home.Game.Step(2);
            Assert.False(home.Find<MainMenu>().RateWindow.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 0f)]
    public void TheMenuMusicLoopsAtTheVolumeTheMusicOptionAllows(bool musicOn, float volume)
    {
        using var home = new HomeSceneFixture(() => Options.IsMusicEnabled = musicOn);
        var backend = (WoffinEngine.Audio.RecordingAudioBackend)home.Game.Runtime.Audio.Backend;
        // Single demands exactly one start of the music, also with the option off: the track is
        // then started as well, but at volume 0.
        WoffinEngine.Audio.AudioEvent play = backend.Events.Single(e => e.Kind == WoffinEngine.Audio.AudioEventKind.Play && e.ClipName == "MenuMusic");
        Assert.True(play.Loop);
        Assert.Equal(volume, backend.VolumeOf(play.Voice)!.Value, 3);
    }

    [Fact]
    public void EscapeOnTheRatingPromptHidesItAndStoresNoAnswer()
    {
        using var home = new HomeSceneFixture(() => LevelLoadData.LevelIndex = 7);
        MainMenu menu = home.Find<MainMenu>();
        Assert.True(menu.RateWindow.ActiveSelf);
        home.Game.Key(Key.Escape, true);
        home.Game.Step();
        home.Game.Key(Key.Escape, false);
        Assert.False(menu.RateWindow.ActiveSelf);
        // Neither an answer nor a new threshold is stored, so Escape does not count as "later" or
        // "never".
        Assert.False(home.Game.Runtime.Settings.HasKey(MainMenu.RatePref));
        Assert.False(home.Game.Runtime.Settings.HasKey(MainMenu.RateAtPref));
    }

    [Fact]
    public void RateOpensTheStorePageOfThisApplication()
    {
        using var home = new HomeSceneFixture(() => LevelLoadData.LevelIndex = 6);
        home.Find<MainMenu>().OnRateClick();
        // The harness records the address instead of leaving the test, so it can be compared with
        // the prefix and the application's identifier.
        Assert.Equal(MainMenu.DefaultStorePrefix + home.Game.Runtime.App.Identifier, home.Game.Runtime.App.OpenedAddresses.Single());
        // Going to the store page counts as an answer and is stored as Done.
        Assert.Equal((int)MainMenu.RateOption.Done, home.Game.Runtime.Settings.GetInt(MainMenu.RatePref));
    }

    [Fact]
    public void TheMenuTakesAClickHalfASecondAfterTheHomeSceneOpens()
    {
        // The fixture normally waits until the curtain is gone, which would hide the very delay
        // under test.
        using var home = new HomeSceneFixture(waitForCurtain: false);
        var options = home.Find<OptionsUi>();

        home.Game.RunSeconds(0.5f);
        home.Click(home.View.Options);

        Assert.True(options.Owner.ActiveInHierarchy, "the click on Options was swallowed by the curtain");
    }

    [Fact]
    public void TurningMusicOffWritesAllFourOptionsAndSilencesMusicAtOnce()
    {
        using var home = new HomeSceneFixture();
        var options = home.Find<OptionsUi>();
        options.Owner.SetActive(true);
        home.Game.Step();
        // Nothing is stored until the player changes something, so the values read below come from
        // this one click.
        Assert.False(home.Game.Runtime.Settings.HasKey(Options.MusicPref));

        home.Click(options.MusicToggle);

        var settings = home.Game.Runtime.Settings;
        // The fallback of -1 tells a stored 0 from a missing key. All four options are written
        // although only music was touched, and shadows are stored as 0 because they were off
        // already.
        Assert.Equal(0, settings.GetInt(Options.MusicPref, -1));
        Assert.Equal(1, settings.GetInt(Options.SoundsPref, -1));
        Assert.Equal(1, settings.GetInt(Options.CameraSwayPref, -1));
        Assert.Equal(0, settings.GetInt(Options.ShadowsPref, -1));
        // The mixer must follow at once and not at the next start: music drops to -80 while sounds
        // stay at 0.
        Assert.True(home.Game.Runtime.Audio.Mixer.GetFloat("MusicVolume", out float music));
        Assert.Equal(-80f, music);
        home.Game.Runtime.Audio.Mixer.GetFloat("SoundsVolume", out float sounds);
        Assert.Equal(0f, sounds);
    }

    [Fact]
    public void UpgradeNeedsTheCoinsAndThenShowsTheNextLevel()
    {
        // A new player has 100 coins, so taking 61 leaves 39, one short of the first price of 40.
        using var home = new HomeSceneFixture(() => Persistence.AddCoins(-61));
        var training = home.Find<Training>();
        training.Owner.SetActive(true);
        home.Game.Step();

        Assert.Equal(PowerupType.PlayerSizeUp, training.SelectedPowerup!.Type);
        Assert.Equal("Duration: 7 sec (next level: 7.5)", training.DurationText.Text);
        Assert.Equal("40", training.UpgradePrice.Text);
        Assert.True(training.UpgradeButton.Owner.ActiveSelf);
        Assert.False(training.UpgradeButton.Interactable);
        // Called directly, past the disabled button. The handler has to check the coins itself,
        // take nothing, and report it as information and not as an error.
        training.OnUpgradeClick();
        Assert.Equal((39, 1), (Persistence.Coins, Persistence.GetPowerupLevel(PowerupType.PlayerSizeUp)));
        Assert.Equal("Not enough coins", home.Game.Log.Infos.Last());
        Assert.Equal(0, home.Game.Log.ErrorCount);

        Persistence.AddCoins(1);
        // The missing coin was added behind the window's back. Choosing the entry again makes it
        // compare price and coins anew, so the button can be clicked.
        training.OnPowerupSelected(training.SelectedPowerup);
        home.Click(training.UpgradeButton);

        Assert.Equal(0, Persistence.Coins);
        Assert.Equal("0", home.Find<MainMenu>().CoinsText.Text);
        Assert.Equal("Duration: 7.5 sec (next level: 8)", training.DurationText.Text);
        Assert.Equal("80", training.UpgradePrice.Text);
        Assert.False(training.UpgradeButton.Interactable);
        // Level 2 means two marks in the bought colour and the third still plain.
        Assert.Equal(new[] { true, true, false }, training.SelectedPowerup.Levels.Take(3).Select(p => p.Color == training.SelectedPowerup.BoughtColor));
    }

    [Fact]
    public void BuyingEveryLevelCostsEighteenHundredAndAClickPastTheLastBuysNothing()
    {
        // Each upgrade costs 40 times the current level, so going from 1 to 10 costs 40 x (1 + 2 +
        // ... + 9) = 1800. That is the starting 100 plus these 1700.
        using var home = new HomeSceneFixture(() => Persistence.AddCoins(1700));
        var training = home.Find<Training>();
        var magnet = home.Object(nameof(PowerupType.Magnet)).Get<TrainingPowerup>()!;
        training.OnPowerupSelected(magnet);

        // The counter is the level reached, so the loop buys nine times.
        for (int bought = 2; bought <= 10; bought++) training.OnUpgradeClick();
        Assert.Equal(0, Persistence.Coins);
        Assert.Equal(10, Persistence.GetPowerupLevel(PowerupType.Magnet));
        // Nine steps of 0.5 on top of 7 seconds make 11.5. At the last level the text names no
        // next one and the button is hidden.
        Assert.Equal("Duration: 11.5 sec", training.DurationText.Text);
        Assert.False(training.UpgradeButton.Owner.ActiveSelf);
        Assert.All(magnet.Levels, pip => Assert.Equal(magnet.BoughtColor, pip.Color));

        // With plenty of coins, only the level limit can refuse this last click.
        Persistence.AddCoins(100000);
        training.OnUpgradeClick();
        Assert.Equal(10, Persistence.GetPowerupLevel(PowerupType.Magnet));
        Assert.Equal(100000, Persistence.Coins);
    }

    /// <summary>
    /// Whole numbers appear without decimals. The first power-up improves by getting shorter, from
    /// 8 to 7.8, while the second has no next level and so offers no upgrade button.
    /// </summary>
    [Theory]
    [InlineData(PowerupType.BallSpeedUp, "Duration: 8 sec (next level: 7.8)", true)]
    [InlineData(PowerupType.MultiBall, "Duration: 5 sec", false)]
    public void DurationLineUsesTheShortestNumbers(PowerupType type, string line, bool canUpgrade)
    {
        using var home = new HomeSceneFixture();
        var training = home.Find<Training>();
        var entry = home.Object(type.ToString()).Get<TrainingPowerup>()!;
        training.OnPowerupSelected(entry);
        Assert.Equal(line, training.DurationText.Text);
        Assert.Equal(canUpgrade, training.UpgradeButton.Owner.ActiveSelf);
    }

    [Fact]
    public void EscapeClosesTheTopmostScreenFirst()
    {
        using var home = new HomeSceneFixture(() => Complete(1));
        var chapters = home.Find<ChaptersController>();
        chapters.Owner.SetActive(true);
        home.Game.Step();
        home.Click(chapters.Levels[0]);
        var confirmation = home.Find<PlayConfirmation>();
        Assert.True(confirmation.Owner.ActiveSelf);

        home.Game.Key(Key.Escape, true);
        home.Game.Step();
        // The key has to be let go for a frame, or the second press below would only be the first
        // one still held.
        home.Game.Key(Key.Escape, false);
        home.Game.Step();
        Assert.False(confirmation.Owner.ActiveSelf);
        // One press closes one screen: the chapters under the confirmation must survive the first
        // Escape.
        Assert.True(chapters.Owner.ActiveSelf);

        home.Game.Key(Key.Escape, true);
        home.Game.Step();
        Assert.False(chapters.Owner.ActiveSelf);
    }
}

/// <summary>
/// Checks the whole-number progress bar in a bare runtime with settings kept in memory, without the
/// home scene or the game harness.
/// </summary>
public class ProgressBarTests
{
    /// <summary>
    /// Text and fill are worked out differently. 7.9 of 10 reads "7/10" but fills 0.79 of the 500
    /// width, which is 395. 12 of 10 keeps its true text while the fill stops at the full 500.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 10f, "7/10", 0.79f)]
    [InlineData(12f, 10f, "12/10", 1f)]
    public void IntegerBarShowsWholePartsAndNeverOverfills(float current, float max, string text, float fill)
    {
        ProgressBar bar = null!;
        var runtime = new WoffinEngine.Core.Runtime(new WoffinEngine.Core.RuntimeOptions { InMemorySettings = true });
        runtime.Scenes.Register("T", scene =>
        {
            UiCanvas canvas = UiKit.Canvas(scene, "c");
            UiRect total = UiKit.Rect(canvas.Owner, "Total", new System.Numerics.Vector2(0.5f, 0.5f), default, new System.Numerics.Vector2(500, 40));
            UiRect progress = UiKit.Rect(total.Owner, "Progress", new System.Numerics.Vector2(0, 0.5f), default, new System.Numerics.Vector2(500, 40));
            Label label = UiKit.Text(total.Owner, "Text", "", new System.Numerics.Vector2(0.5f, 0.5f), default, new System.Numerics.Vector2(500, 40), 30, UiKit.Ink);
            bar = total.Owner.Add<ProgressBar>();
            bar.ProgressTransform = progress;
            bar.TotalTransform = total;
            bar.Text = label;
            bar.Type = ProgressBarType.CurrentAndMaxInt;
        });
        // Starting the scene runs the builder above, which assigns the bar, so Set can only be
        // called after it.
        runtime.StartScene("T");

        bar.Set(current, max);
        Assert.Equal(text, bar.Text!.Text);
        Assert.Equal(500 * fill, bar.ProgressTransform.Width, 2);
    }
}
