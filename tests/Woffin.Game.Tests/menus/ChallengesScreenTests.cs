/*
 * Drives the Challenges screen through whole scenes in a game harness, from the locked list to a
 * won challenge and its recorded run. Each test first sets chapter progress with
 * LevelsData.CompleteLevel, then opens home and shows the screen, because the slots reflect the
 * progress found at that moment. Wins and replays move the game between the home and game scenes,
 * so screens are looked up again after each arrival. Progress and the current player level are
 * static, which is why the class belongs to the process-state collection.
 */
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

/// <summary>The Challenges screen at home: shut until chapter three is done, then twelve level files played as a player's own, their results kept apart.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ChallengesScreenTests : IDisposable
{
    private readonly GameHarness _game = new();

    public ChallengesScreenTests() => _game.RegisterScenes();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Starts home afresh and shows the screen by hand. Calling it again in a test gives a new
    /// screen object, and one kept from before belongs to the old scene.
    /// </summary>
    private ChallengesScreen OpenAtHome()
    {
        _game.Runtime.StartScene(GameScenes.HomePath);
        _game.Step(2);
        var screens = new List<ChallengesScreen>();
        _game.Scene.FindAll(screens);
        ChallengesScreen screen = screens.Single();
        screen.Show();
        return screen;
    }

    [Fact]
    public void TheChallengesStayShutUntilTheLastLevelOfChapterThreeIsWon()
    {
        // Three stars on the level just before the opening one must not open anything. Later a
        // single star on the right level does.
        LevelsData.CompleteLevel(ChallengeLevels.OpenedBy - 1, 3, 300, 60f);
        ChallengesScreen screen = OpenAtHome();
        Assert.Equal(ChallengesScreen.ShutText, screen.Note.Text);
        // By De Morgan this demands that each slot is both unclickable and showing its lock.
        Assert.All(screen.Slots, slot => Assert.False(slot.Button.Interactable || !slot.Lock.Owner.ActiveSelf));
        // The handler is called directly, past the disabled button, so it has to refuse a locked
        // slot by itself.
        screen.OnSlotClick(screen.Slots[0]);
        _game.Step(2);
        Assert.Equal(GameScenes.HomePath, _game.Runtime.ActiveScene!.Path);

        LevelsData.CompleteLevel(ChallengeLevels.OpenedBy, 1, 300, 60f);
        // Shown again so that the slots take up the win just recorded.
        screen.Show();
        Assert.Equal(ChallengesScreen.OpenText, screen.Note.Text);
        Assert.Equal(ChallengeLevels.Count, screen.Slots.Count(slot => slot.Button.Interactable && !slot.Lock.Owner.ActiveSelf));
        Assert.Equal(ChallengeLevels.Count, screen.Slots.Select(slot => slot.Name.Text).Distinct().Count());
        Assert.DoesNotContain(screen.Slots, slot => slot.Name.Text.EndsWith('?'));
    }

    /// <summary>A challenge is played under the player's level number; its win is kept as its own best result, shows no medals and leaves the thirty levels' progress alone.</summary>
    [Fact]
    public void AChallengeWonKeepsItsStarsApartFromTheChapters()
    {
        LevelsData.CompleteLevel(ChallengeLevels.OpenedBy, 3, 300, 60f);
        ChallengesScreen screen = OpenAtHome();
        ChallengeSlot third = screen.Slots[2];
        screen.OnSlotClick(third);
        _game.Step(3);
        Assert.Equal(GameScenes.GamePath, _game.Runtime.ActiveScene!.Path);
        Assert.True(PlayerLevel.IsPlaying);
        Assert.Equal(third.Level!.Name, PlayerLevel.Title);

        // ToList takes the snapshot now. A lazy query would be run again after the win and would
        // compare the progress with itself.
        var progress = LevelsData.LevelLookup.Values.Select(info => (info.Index, info.Stars, info.Score)).ToList();
        GameCompletedUi card = _game.Controller.CompletedUi;
        // Showing the victory card stands for winning: 512 points, 2 stars and 200 seconds become
        // the stored best without a ball being played.
        card.Display(PlayerLevel.Number, 512, 2, 0, 200f);
        Assert.False(card.MedalsText.Owner.ActiveSelf);
        Assert.Equal(progress, LevelsData.LevelLookup.Values.Select(info => (info.Index, info.Stars, info.Score)));
        // ResultName counts from one, so the slot at index 2 is challenge 3.
        Assert.Equal(new PlayerLevelBest(2, 512, 200), PlayerLevelResults.Best(_game.Runtime.Settings, ChallengeLevels.ResultName(3), third.Level));

        screen = OpenAtHome();
        // Two stars were won, so the third stays empty. The fourth slot is checked too, to show
        // that the result did not spill over to its neighbour.
        Assert.Equal(new[] { true, true, false }, screen.Slots[2].Stars.Select(star => star.Sprite == screen.StarSprite));
        Assert.All(screen.Slots[3].Stars, star => Assert.Equal(screen.StarSpriteEmpty, star.Sprite));
    }

    /// <summary>
    /// A won challenge keeps its run; leaving it leads back to the Challenges screen over the
    /// chapters, which then offers the run to watch, and watching it leads back there too.
    /// </summary>
    [Fact]
    public void AWonChallengeLeadsBackToTheChallengesAndOffersItsBestRun()
    {
        LevelsData.CompleteLevel(ChallengeLevels.OpenedBy, 3, 300, 60f);
        ChallengesScreen screen = OpenAtHome();
        ChallengeSlot first = screen.Slots[0];
        Assert.False(first.WatchBest.Owner.ActiveSelf);
        screen.OnSlotClick(first);
        // The limits count frames, sixty to the second, so this waits up to ten seconds of game
        // time.
        _game.RunUntil(() => GameController.Instance is { IsLive: true, Level: not null } controller && controller.State == GameState.WaitingToLaunch, 60 * 10, "a ball to be served");
        _game.RunUntilServed();
        _game.LaunchAt(0f);
        _game.RunSeconds(0.5f);
        // The bricks are copied to a list first, so that destroying them cannot disturb the loop
        // over BricksLeft.
        foreach (Brick brick in GameController.Instance!.Level!.BricksLeft.ToList()) brick.DestroyBrick(true);
        _game.RunUntil(() => GameController.Instance!.CompletedUi.Owner.ActiveSelf, 60 * 60, "the victory card");
        // The run file is looked for a second after the card appears, not in the same frame.
        _game.RunSeconds(1f);
        Assert.True(File.Exists(ChallengeLevels.BestRunPath(_game.DataFolder, first.Level!)));

        GameController.Instance!.CompletedUi.OnCompleteClick();
        screen = ShownOnArrivalHome();
        Assert.True(screen.Slots[0].WatchBest.Owner.ActiveSelf);
        Assert.False(screen.Slots[1].WatchBest.Owner.ActiveSelf);

        screen.OnWatchBest(screen.Slots[0]);
        _game.RunUntil(() => _game.Runtime.ActiveScene!.Path == GameScenes.GamePath, 60 * 20, "the game scene");
        Assert.NotNull(ReplayPlayer.Current);
        // Stopping the replay and loading home by hand stands for the end of watching. The return
        // to the Challenges must still happen.
        ReplayPlayer.Current!.Stop();
        _game.Runtime.LoadScene(GameScenes.HomePath);
        ShownOnArrivalHome();
        // Home is opened once more without coming from a challenge, which proves that the return
        // is used up and does not reopen the screen each time.
        _game.Runtime.StartScene(GameScenes.HomePath);
        _game.Step(2);
        Assert.All(Screens(), shown => Assert.False(shown.Owner.ActiveSelf));
    }

    [Fact]
    public void ABestRunThatCannotBeWatchedSaysWhyAndHomeStays()
    {
        LevelsData.CompleteLevel(ChallengeLevels.OpenedBy, 3, 300, 60f);
        ChallengesScreen screen = OpenAtHome();
        // A file that exists but holds no run gets as far as watching and then fails there, unlike
        // a missing one.
        string run = ChallengeLevels.BestRunPath(_game.DataFolder, screen.Slots[4].Level!);
        Directory.CreateDirectory(Path.GetDirectoryName(run)!);
        File.WriteAllText(run, "not a run");
        screen.Show();
        screen.OnWatchBest(screen.Slots[4]);
        _game.Step(10);

        Assert.Equal(GameScenes.HomePath, _game.Runtime.ActiveScene!.Path);
        Assert.Null(ReplayPlayer.Current);
        // A return flag left set by the failed attempt would open the Challenges on some later
        // arrival home.
        Assert.False(ChallengeLevels.ReturnToList);
        // The note may be broken over lines, so line breaks are turned into spaces before
        // comparing. The player's data folder must not show in the message.
        Assert.StartsWith("The best run cannot be watched: ", screen.Note.Text.Replace('\n', ' '));
        Assert.DoesNotContain(_game.DataFolder, screen.Note.Text);
    }

    private List<ChallengesScreen> Screens()
    {
        var screens = new List<ChallengesScreen>();
        _game.Scene.FindAll(screens);
        return screens;
    }

    /// <summary>
    /// Waits for home, then checks that both the Challenges and the chapters beneath are open. The
    /// returned screen belongs to the newly built scene.
    /// </summary>
    private ChallengesScreen ShownOnArrivalHome()
    {
        _game.RunUntil(() => _game.Runtime.ActiveScene!.Path == GameScenes.HomePath, 60 * 20, "the home scene");
        _game.Step(2);
        ChallengesScreen screen = Screens().Single();
        Assert.True(screen.Owner.ActiveSelf, "the Challenges screen is not open");
        var chapters = new List<ChaptersController>();
        _game.Scene.FindAll(chapters);
        Assert.True(chapters.Single().Owner.ActiveSelf, "the chapters are not open under the Challenges");
        return screen;
    }
}
