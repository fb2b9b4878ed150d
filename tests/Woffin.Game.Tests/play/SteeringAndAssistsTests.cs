using Vantrel.Scripts;
using WoffinEngine.Input;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

/// <summary>How the steering settings and the assists change play, and that a run keeps them: it replays alike with the options changed since, and differently when its header says otherwise.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SteeringAndAssistsTests
{
    [Theory]
    [InlineData(100, 0, 0f, 1f)]
    [InlineData(150, 0, 0f, 1.5f)]
    [InlineData(100, 100, 0f, 0.2f)]
    [InlineData(100, 100, 0.5f, 0.6f)]
    [InlineData(200, 50, 0.5f, 2f)]
    [InlineData(50, 50, 5f, 0.5f)]
    public void TheKeysPaceRisesFromACrawlOverTheSlowStart(int speed, int slowStart, float held, float pace)
    {
        Assert.Equal(pace, new SteeringFeel(speed, slowStart, 0).KeyPace(held), 3);
    }

    /// <summary>
    /// How far the dog walks from the right end while a steering key is held for a quarter and for
    /// half a second, against the usual: the keys' finger leads the dog by a little, and the dog
    /// walks no faster than its own pace unless the keys' pace is above the usual.
    /// </summary>
    [Theory]
    [InlineData(200, 0, 1.9f, 2.1f, 1.9f, 2.1f)]
    [InlineData(50, 0, 0.5f, 0.65f, 0.5f, 0.65f)]
    [InlineData(100, 100, 0.25f, 0.45f, 0.4f, 0.55f)]
    public void TheKeysWalkTheDogAtThePlayersPace(int speed, int slowStart, float quarterLow, float quarterHigh, float halfLow, float halfHigh)
    {
        float Walked(SteeringFeel feel, float seconds)
        {
            using var game = new GameHarness();
            Options.Steering = feel;
            GameController controller = game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
            game.Tap(InputAction.Launch);
            game.Input.SetAction(InputAction.SteerRight, true);
            game.RunSeconds(1.5f);
            game.Input.SetAction(InputAction.SteerRight, false);
            game.RunSeconds(0.5f);
            float start = controller.Woffin.Transform.Position.X;
            game.Input.SetAction(InputAction.SteerLeft, true);
            game.RunSeconds(seconds);
            return start - controller.Woffin.Transform.Position.X;
        }

        float usualQuarter = Walked(SteeringFeel.Usual, 0.25f);
        float usualHalf = Walked(SteeringFeel.Usual, 0.5f);
        var feel = new SteeringFeel(speed, slowStart, 0);
        Assert.InRange(Walked(feel, 0.25f) / usualQuarter, quarterLow, quarterHigh);
        Assert.InRange(Walked(feel, 0.5f) / usualHalf, halfLow, halfHigh);
    }

    /// <summary>Relative mouse steering: a press leaves the dog where it stands, and a drag moves it by the drag across the board times the sensitivity.</summary>
    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(100, 0.3f)]
    [InlineData(50, 0.15f)]
    [InlineData(200, 0.6f)]
    public void RelativeMouseSteeringMovesByTheDragTimesTheSensitivity(int mouse, float expected)
    {
        using var game = new GameHarness();
        Options.Steering = new SteeringFeel(100, 0, mouse);
        GameController controller = game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        game.Tap(InputAction.Launch);
        float start = controller.Woffin.Transform.Position.X;

        game.TouchBoardX(start + 0.5f);
        game.Step(2);
        game.TouchBoardX(start + 0.8f);
        game.RunSeconds(1f);

        Assert.Equal(expected, controller.Woffin.Transform.Position.X - start, 2);
    }

    /// <summary>Under relative steering the pointer is captured while the level plays, over the pause button too (a drag is never cut short), and given back on pause; following the pointer never captures it.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void RelativeSteeringCapturesThePointerWhileTheLevelPlays(int mouse, bool captures)
    {
        using var game = new GameHarness();
        Options.Steering = new SteeringFeel(100, 0, mouse);
        game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        WindowState window = game.Runtime.Window;
        System.Numerics.Vector2 pauseButton = game.GameView.PauseButton.Owner.Get<WoffinEngine.Ui.UiRect>()!.CanvasRect.Center;
        game.Release(pauseButton);
        game.Step();
        Assert.Equal((captures, captures), (window.PointerCaptured, window.PointerHidden));

        game.Tap(InputAction.Pause);
        Assert.False(window.PointerCaptured);
        game.Tap(InputAction.Back);
        Assert.Equal(captures, window.PointerCaptured);
        game.Scene.Find<LevelExit>()!.GoToHomeScene();
        game.Step(2);
        Assert.False(window.PointerCaptured);
    }

    [Fact]
    public void TheAssistsSlowTheGameWidenTheBackAndLengthenTheAimingLine()
    {
        (float Time, float Back, float Line) Measure(Assists assists)
        {
            using var game = new GameHarness();
            Options.Assists = assists;
            GameController controller = game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
            game.Tap(InputAction.Launch);
            float from = controller.TimePassed;
            game.RunSeconds(2f);
            DottedLine line = controller.Woffin.DirectionLine!;
            return (controller.TimePassed - from, controller.Woffin.BoxCollider!.WorldBounds.Size.X, line.End!.LocalPosition.Z - line.Start!.LocalPosition.Z);
        }

        (float time, float back, float line) = Measure(Assists.None);
        Assert.Equal(0.7f * time, Measure(Assists.None with { GameSpeedPercent = 70 }).Time, 1);
        Assert.Equal(0.85f * time, Measure(Assists.None with { GameSpeedPercent = 85 }).Time, 1);
        Assert.Equal(back + Assists.WideBackExtraLength, Measure(Assists.None with { WideBack = true }).Back, 2);
        Assert.True(Measure(Assists.None with { LongAim = true }).Line > 1.9f * line);
    }

    public static TheoryData<SteeringFeel, Assists> PlayChanging => new()
    {
        { new SteeringFeel(100, 0, 150), Assists.None },
        { SteeringFeel.Usual, Assists.None with { GameSpeedPercent = 70 } },
        { SteeringFeel.Usual, Assists.None with { WideBack = true } },
    };

    /// <summary>
    /// The built-in player's run of level 3 with a setting that changes play replays to its very
    /// result line after the options went back to the usual, and the same frames played as an
    /// unassisted run with usual steering leave its fingerprints.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayChanging))]
    public void ARunReplaysWithTheSettingsItWasPlayedWith(SteeringFeel steering, Assists assists)
    {
        using var game = new GameHarness(seed: 5);
        game.RegisterScenes();
        Options.Steering = steering;
        Options.Assists = assists;
        LevelRunResult result = LevelRun.Play(game.Runtime, 3, 15f * 60f);
        ReplayRecorder.Current!.Finish(ReplayResult.Of(result));
        Replay replay = Assert.IsType<Replay>(Replay.Parse(ReplayRecorder.Current.Run!.ToBytes(), out _));
        Options.Steering = SteeringFeel.Usual;
        Options.Assists = Assists.None;

        LevelRunResult? replayed = ReplayRun.Play(game.Runtime, replay, "run", out string? problem);
        Assert.Null(problem);
        Assert.Equal(result.ToLine(), replayed!.Value.ToLine());
        Assert.Equal((steering, assists), (replay.Steering, replay.Assists));
        Assert.Equal(AssistWords.Describe(assists), GameController.Instance!.CompletedUi.AssistsText.Text);

        var plain = new Replay { Level = replay.Level, Seed = replay.Seed, BoardHash = replay.BoardHash, FrameSeconds = replay.FrameSeconds, CameraSway = replay.CameraSway, PowerupLevels = replay.PowerupLevels, Result = replay.Result };
        foreach (ReplayFrameRun run in replay.Frames.Runs) plain.Frames.Append(run.Frame, run.Count);
        plain.Checkpoints.AddRange(replay.Checkpoints);
        ReplayRun.Play(game.Runtime, plain, "run", out string? differs);
        Assert.NotNull(differs);
    }

    /// <summary>A run steered by keys with a fast pace and a slow start replays alike once the options changed.</summary>
    [Fact]
    public void ARunSteeredByKeysReplaysWithItsPace()
    {
        using var game = new GameHarness();
        Options.Steering = new SteeringFeel(180, 60, 0);
        game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        game.Input.SetAction(InputAction.SteerRight, true);
        game.Step(20);
        game.Input.SetAction(InputAction.SteerRight, false);
        game.Tap(InputAction.Launch);
        game.Input.SetAction(InputAction.SteerLeft, true);
        game.RunSeconds(3f);
        ReplayRecorder.Current!.Finish(null);
        Replay replay = Assert.IsType<Replay>(Replay.Parse(ReplayRecorder.Current.Run!.ToBytes(), out _));
        Options.Steering = SteeringFeel.Usual;

        ReplayRun.PlayBack(game.Runtime, replay, "run", out string? problem);
        Assert.Null(problem);
    }
}
