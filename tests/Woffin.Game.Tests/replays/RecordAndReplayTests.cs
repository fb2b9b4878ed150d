using System.Numerics;
using Vantrel.Scripts.Menu;
using WoffinEngine.Ads;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Replays;

[Collection(ProcessStateCollection.Name)]
public sealed class RecordAndReplayTests
{
    private const float MaxGameSeconds = 15f * 60f;
    private const float FarLeft = -1.5f;

    /// <summary>
    /// The built-in player's run of every level, recorded and written to bytes, plays back in the
    /// same process to the very result line it ended with, each replay after all the recordings.
    /// </summary>
    [Fact]
    public void EveryLevelsRecordedRunReplaysToTheSameResultLine()
    {
        using var game = new GameHarness(seed: 5);
        game.RegisterScenes();
        var recorded = new List<(string Line, byte[] Bytes)>();
        for (int level = 1; level <= 30; level++)
        {
            game.Runtime.Rng.Reseed(5);
            LevelRunResult result = LevelRun.Play(game.Runtime, level, MaxGameSeconds);
            ReplayRecorder recorder = ReplayRecorder.Current!;
            recorder.Finish(ReplayResult.Of(result));
            recorded.Add((result.ToLine(), recorder.Run!.ToBytes()));
        }

        foreach ((string line, byte[] bytes) in recorded)
        {
            Replay replay = Assert.IsType<Replay>(Replay.Parse(bytes, out string? fault), exactMatch: true);
            Assert.Null(fault);
            LevelRunResult? replayed = ReplayRun.Play(game.Runtime, replay, "run", out string? problem);
            Assert.True(problem == null, $"{line}: {problem}");
            Assert.Equal(line, replayed!.Value.ToLine());
        }
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// A run played in a landscape window replays on a machine with a portrait canvas (or none)
    /// to the same end: the layout and the camera that placed its touches come back with it.
    /// </summary>
    [Fact]
    public void ARunPlayedInALandscapeWindowReplaysToItsEndOnAnyCanvas()
    {
        using var game = new GameHarness(seed: 5);
        game.RegisterScenes();
        game.Runtime.Ui.SetWindowSize(1280, 720);
        LevelRunResult result = LevelRun.Play(game.Runtime, 1, MaxGameSeconds);
        ReplayRecorder recorder = ReplayRecorder.Current!;
        recorder.Finish(ReplayResult.Of(result));
        Replay replay = Assert.IsType<Replay>(Replay.Parse(recorder.Run!.ToBytes(), out _));
        game.Runtime.Ui.SetWindowSize(540, 960);

        LevelRunResult? replayed = ReplayRun.Play(game.Runtime, replay, "run", out string? problem);

        Assert.Equal(LevelRunOutcome.Won, result.Outcome);
        Assert.Null(problem);
        Assert.Equal(result.ToLine(), replayed!.Value.ToLine());
        Assert.Equal(new System.Numerics.Vector2(2560f, 1440f), game.Runtime.Ui.Shape.Size);
    }

    /// <summary>
    /// A run played without camera shake keeps that in its header and replays to its end with the
    /// option turned back on, and a run with shake replays with it after the option went off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunReplaysWithTheCameraShakeItWasPlayedWith(bool shake)
    {
        using var game = new GameHarness(seed: 5);
        game.RegisterScenes();
        Vantrel.Scripts.Options.IsCameraShakeEnabled = shake;
        LevelRunResult result = LevelRun.Play(game.Runtime, 6, MaxGameSeconds);
        ReplayRecorder recorder = ReplayRecorder.Current!;
        recorder.Finish(ReplayResult.Of(result));
        Replay replay = Assert.IsType<Replay>(Replay.Parse(recorder.Run!.ToBytes(), out _));
        Vantrel.Scripts.Options.IsCameraShakeEnabled = !shake;

        LevelRunResult? replayed = ReplayRun.Play(game.Runtime, replay, "run", out string? problem);

        Assert.Equal(shake, replay.CameraShake);
        Assert.Null(problem);
        Assert.Equal(result.ToLine(), replayed!.Value.ToLine());
    }

    /// <summary>
    /// Every ball missed: the run ends on the frame the failure screen came up, and plays back to
    /// that screen. It started after the random source had been drawn from, so it has a seed of its
    /// own, which it keeps.
    /// </summary>
    [Fact]
    public void ALostRunEndsWhereTheFailureScreenCameUp()
    {
        using var game = new GameHarness();
        game.Runtime.Rng.Value();
        game.StartLevel(GameHarness.BricksBoard);
        MissBalls(game, 3);
        LevelRun.TryRead(GameHarness.BricksBoard, out LevelRunResult lost);
        ReplayRecorder.Current!.Finish(ReplayResult.Of(lost));
        Replay run = ReplayRecorder.Current.Run!;

        Assert.Equal(LevelRunOutcome.Failed, lost.Outcome);
        Assert.Equal(game.Frame, run.Frames.Count);
        Assert.NotEqual(1234, run.Seed);
        AssertReplaysTo(game, run, ReplayResult.Of(lost));
    }

    /// <summary>
    /// The operating system pauses the game mid-play and the player goes home from the pause
    /// screen: the run, saved to the --record file, ends as left on the frame before, and plays
    /// back through the same pause to the pause screen.
    /// </summary>
    [Fact]
    public void ARunLeftFromThePauseScreenEndsAsLeftTheFrameBefore()
    {
        using var game = new GameHarness();
        string file = Path.Combine(game.DataFolder, "left.replay");
        ReplayRecorder.RecordTo = file;
        GameController controller = game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        game.LaunchAt(0.3f);
        game.Step(90);
        game.Runtime.NotifyAppPause(true);
        game.Step(30);
        var left = new ReplayResult(LevelRunOutcome.Left, 0, controller.Score, controller.Coins, controller.TimePassed);
        Click(game, controller.Owner.Get<GamePause>()!.PauseScreen.Transform.Find("Home")!.Owner);
        Assert.Equal(GameScenes.HomePath, game.Scene.Path);

        Replay run = Assert.IsType<Replay>(Replay.Load(file, out string? problem), exactMatch: true);
        Assert.Null(problem);
        Assert.Equal(left, run.Result);
        AssertReplaysTo(game, run, left);
        Assert.True(GameController.Instance!.Owner.Get<GamePause>()!.PauseScreen.ActiveSelf);
    }

    /// <summary>A revive through a rewarded advertisement is part of the run: it plays back without an advertisement, to the second failure.</summary>
    [Fact]
    public void ARevivedRunPlaysBackThroughItsRevive()
    {
        using var game = new GameHarness();
        File.WriteAllText(Path.Combine(game.DataFolder, AdSettings.FileName), "{ \"rewardedSeconds\": 0 }");
        game.Runtime.Ads.Network = new ScriptedAdNetwork { Delay = TimeSpan.Zero };
        GameController controller = game.StartLevel(GameHarness.BricksBoard);
        game.Step(2);
        MissBalls(game, 3);
        Click(game, controller.FailedUi.WatchAd);
        game.Step();
        game.Runtime.Ads.CloseShowing();
        game.RunUntil(() => controller.State == GameState.WaitingToLaunch, 10, "the revive ball");
        MissBalls(game, 1);
        LevelRun.TryRead(GameHarness.BricksBoard, out LevelRunResult lost);
        ReplayRecorder.Current!.Finish(ReplayResult.Of(lost));

        Assert.Equal(-1, controller.BallsLeft);
        AssertReplaysTo(game, ReplayRecorder.Current.Run!, ReplayResult.Of(lost));
        Assert.Null(game.Runtime.Ads.Showing);
        Assert.Equal(-1, GameController.Instance!.BallsLeft);
    }

    /// <summary>
    /// Watching a won run changes nothing the game keeps: not the level's results, the coins, the
    /// kept best run or a --record file; and its power-ups last as long as when it was played.
    /// </summary>
    [Fact]
    public void WatchingARunChangesNothingTheGameKeeps()
    {
        using var game = new GameHarness(seed: 3);
        game.RegisterScenes();
        Persistence.SetPowerupLevel(PowerupType.Magnet, 3);
        LevelRunResult won = LevelRun.Play(game.Runtime, 1, MaxGameSeconds);
        Replay run = ReplayRecorder.Current!.Run!;
        Persistence.SetPowerupLevel(PowerupType.Magnet, 1);
        LevelsData.Info level = LevelsData.LevelLookup[1];
        var before = (level.Stars, level.Score, level.CompletionTime, Persistence.Coins, Convert.ToHexString(File.ReadAllBytes(BestRuns.PathOf(game.Runtime, 1))));
        string file = Path.Combine(game.DataFolder, "watched.replay");
        ReplayRecorder.RecordTo = file;

        ReplayPlayer player = ReplayPlayer.Start(run, "run", startedAtHome: false);
        game.Runtime.StartScene(GameScenes.GamePath);
        Assert.Equal(global::Powerups.GetDuration(PowerupType.Magnet, 3), global::Powerups.GetDuration(PowerupType.Magnet, -1));
        while (!player.IsOver)
        {
            player.BeforeStep(game.Runtime);
            game.Step();
        }
        LevelRun.TryRead(1, out LevelRunResult watched);
        player.Stop();

        Assert.Equal(ReplayResult.Of(won), ReplayResult.Of(watched));
        Assert.Equal(before, (level.Stars, level.Score, level.CompletionTime, Persistence.Coins, Convert.ToHexString(File.ReadAllBytes(BestRuns.PathOf(game.Runtime, 1)))));
        Assert.False(File.Exists(file));
    }

    /// <summary>A level keeps its best run by score; a run of a board that has since changed gives way to any won run.</summary>
    [Fact]
    public void TheBestRunOfALevelIsTheWonRunWithTheHighestScore()
    {
        using var game = new GameHarness();
        game.RegisterScenes();
        string path = BestRuns.PathOf(game.Runtime, 4);

        BestRuns.Offer(game.Runtime, Run(4, LevelRunOutcome.Won, 300, board: 1));
        BestRuns.Offer(game.Runtime, Run(4, LevelRunOutcome.Won, 250, board: 1));
        BestRuns.Offer(game.Runtime, Run(4, LevelRunOutcome.Failed, 900, board: 1));
        BestRuns.Offer(game.Runtime, Run(999, LevelRunOutcome.Won, 900, board: 1));
        Assert.Equal(300, Replay.Load(path, out _)!.Result.Score);
        Assert.False(BestRuns.Has(game.Runtime, 999));

        BestRuns.Offer(game.Runtime, Run(4, LevelRunOutcome.Won, 301, board: 1));
        Assert.Equal(301, Replay.Load(path, out _)!.Result.Score);
        BestRuns.Offer(game.Runtime, Run(4, LevelRunOutcome.Won, 120, board: 2));
        Assert.Equal((120, 2UL), (Replay.Load(path, out _)!.Result.Score, Replay.Load(path, out _)!.BoardHash));
    }

    /// <summary>
    /// The level panel of a played level offers its best run when one is kept: watching it plays
    /// the run to its end behind the curtain, and leaving goes home, where the game is played
    /// again. A kept run that cannot be watched is shown on the notice card.
    /// </summary>
    [Fact]
    public void ThePanelOfAPlayedLevelWatchesItsBestRun()
    {
        using var game = new GameHarness(seed: 2);
        game.RegisterScenes();
        LevelRunResult won = LevelRun.Play(game.Runtime, 1, MaxGameSeconds);
        game.Runtime.StartScene(GameScenes.HomePath);
        PlayConfirmation panel = game.Scene.Find<PlayConfirmation>() ?? FindInactive<PlayConfirmation>(game);
        panel.DisplayLevel(LevelsData.LevelLookup[1]);
        Assert.True(panel.WatchBest!.ActiveSelf);

        panel.OnWatchBestClick();
        game.RunUntil(() => ReplayPlayer.Current?.IsPlaying(game.Runtime) == true, 60 * 5, "the run's level");
        ReplayPlayer player = ReplayPlayer.Current!;
        while (!player.IsOver)
        {
            player.BeforeStep(game.Runtime);
            game.Step();
        }
        Assert.True(LevelRun.TryRead(1, out LevelRunResult watched));
        Assert.Equal(ReplayResult.Of(won), ReplayResult.Of(watched));
        game.Runtime.LoadScene(GameScenes.HomePath);
        player.BeforeStep(game.Runtime);
        game.Step();
        player.BeforeStep(game.Runtime);
        Assert.Null(ReplayPlayer.Current);

        File.WriteAllBytes(BestRuns.PathOf(game.Runtime, 1), new byte[] { 1, 2, 3 });
        panel = FindInactive<PlayConfirmation>(game);
        panel.DisplayLevel(LevelsData.LevelLookup[1]);
        panel.OnWatchBestClick();
        NoticePanel notice = FindInactive<NoticePanel>(game);
        Assert.True(notice.Panel.ActiveSelf);
        Assert.StartsWith(ReplayPlayer.NoticeLead + " 1.replay: this is not a Woffin replay", notice.Text.Text.Replace('\n', ' '));
        Assert.Null(ReplayPlayer.Current);

        LevelsData.CompleteLevel(2, 1, 100, 50f);
        panel.DisplayLevel(LevelsData.LevelLookup[2]);
        Assert.True(panel.Owner.ActiveSelf);
        Assert.False(panel.WatchBest!.ActiveSelf);
    }

    /// <summary>Plays the replay headless in the harness's runtime and checks it ends as the run did.</summary>
    private static void AssertReplaysTo(GameHarness game, Replay run, ReplayResult expected)
    {
        Replay copy = Replay.Parse(run.ToBytes(), out string? fault)!;
        Assert.Null(fault);
        LevelRunResult? replayed = ReplayRun.Play(game.Runtime, copy, "run", out string? problem);
        Assert.Null(problem);
        Assert.Equal(expected, ReplayResult.Of(replayed!.Value));
    }

    /// <summary>Launches each served ball straight up and walks the dog to the far left, so it misses the ball coming down.</summary>
    private static void MissBalls(GameHarness game, int count)
    {
        for (int i = 0; i < count; i++)
        {
            game.RunUntilServed();
            int lost = game.Controller.BallsLeft;
            game.LaunchAt(0f);
            game.TouchBoardX(FarLeft);
            game.RunUntil(() => game.Controller.CurrentBalls.Count == 0, 60 * 30, "the ball to be lost");
            game.LiftFinger();
            game.RunUntil(() => game.Controller.State != GameState.Playing || game.Controller.BallsLeft != lost, 60 * 5, "the next ball or the failure screen");
        }
        if (game.Controller.BallsLeft <= 0) game.RunUntil(() => game.Controller.FailedUi.Owner.ActiveSelf, 60 * 5, "the failure screen");
    }

    private static void Click(GameHarness game, WoffinEngine.Scenes.SceneObject button)
    {
        Vector2 at = button.Get<UiRect>()!.CanvasRect.Center;
        game.Press(at);
        game.Step();
        game.Release(at);
        game.Step();
    }

    private static T FindInactive<T>(GameHarness game) where T : class
    {
        var found = new List<T>();
        game.Scene.FindAll(found);
        return found.Single();
    }

    private static Replay Run(int level, LevelRunOutcome outcome, int score, ulong board)
    {
        var run = new Replay { Level = level, FrameSeconds = LevelRun.FrameSeconds, BoardHash = board, Result = new ReplayResult(outcome, 1, score, 0, 10f) };
        run.Frames.Append(ReplayFrame.BeforeFirst, 10);
        return run;
    }
}
