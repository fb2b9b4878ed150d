/*
 * Plays the game through simulated input and checks which screen is on top, which control has the
 * focus and what state the game is in. A Device turns a named move into key, button or stick input
 * on the harness and steps the game, so the same script can run on a keyboard or a pad. Each
 * script is one continuous path: a press acts on the screen and focus the previous one left, so
 * adding or dropping a move shifts what follows. Scene changes take many steps, so the wait
 * helpers must run before the next press. Levels, options and the game controller are reached
 * through static members, not through the harness.
 */
using System.Numerics;
using Vantrel.Scripts;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

/// <summary>Every screen worked through the action map by keys alone, or by a pad alone, from home through a level and back.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class KeyboardAndPadTests : IDisposable
{
    /// <summary>One device's way of pressing each move: a keyboard's keys, or a pad's buttons and stick.</summary>
    public sealed class Device
    {
        private readonly string _name;
        /// <summary>
        /// The last argument is true to press and false to release; an unknown move name throws.
        /// </summary>
        private readonly Action<Input, string, bool> _set;

        private Device(string name, Action<Input, string, bool> set)
        {
            _name = name;
            _set = set;
        }

        /// <summary>
        /// Back and pause are both Escape, so what the key does depends on whether a screen is
        /// already open.
        /// </summary>
        public static readonly Device Keyboard = new("keyboard", (input, move, down) =>
        {
            Key key = move switch
            {
                "up" => Key.Up,
                "down" => Key.Down,
                "left" => Key.Left,
                "right" => Key.Right,
                "confirm" => Key.Enter,
                "back" => Key.Escape,
                "pause" => Key.Escape,
                "launch" => Key.Space,
                _ => throw new ArgumentException(move),
            };
            input.SetKey(key, down);
        });

        /// <summary>The pad moves the focus with the stick up and down and the d-pad sideways.</summary>
        public static readonly Device Pad = new("pad", (input, move, down) =>
        {
            // Confirm and launch share the South button. Releasing up or down centres the stick,
            // whichever way it was pushed.
            switch (move)
            {
                case "up": input.SetStick(down ? new Vector2(0f, -1f) : Vector2.Zero); break;
                case "down": input.SetStick(down ? new Vector2(0f, 1f) : Vector2.Zero); break;
                case "left": input.SetPadButton(PadButton.DPadLeft, down); break;
                case "right": input.SetPadButton(PadButton.DPadRight, down); break;
                case "confirm" or "launch": input.SetPadButton(PadButton.South, down); break;
                case "back": input.SetPadButton(PadButton.East, down); break;
                case "pause": input.SetPadButton(PadButton.Start, down); break;
                default: throw new ArgumentException(move);
            }
        });

        /// <summary>
        /// The step after the release lets the game see the input up, so "down", "down" counts as
        /// two presses, not one long one.
        /// </summary>
        public void Press(GameHarness game, string move)
        {
            _set(game.Input, move, true);
            game.Step();
            _set(game.Input, move, false);
            game.Step();
        }

        public void Hold(GameHarness game, string move, int frames)
        {
            _set(game.Input, move, true);
            game.Step(frames);
            _set(game.Input, move, false);
            game.Step();
        }

        public override string ToString() => _name;
    }

    /// <summary>
    /// Device's constructor is private, so these two shared instances are the only ones a theory
    /// can receive.
    /// </summary>
    public static TheoryData<Device> Devices => new() { Device.Keyboard, Device.Pad };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each device starts with its
    /// own harness.
    /// </summary>
    private readonly GameHarness _game = new();

    public KeyboardAndPadTests()
    {
        GameScenes.Register(_game.Runtime);
        _game.Runtime.StartScene(GameScenes.HomePath);
    }

    public void Dispose() => _game.Dispose();

    private UiFocus Focus => _game.Runtime.Ui.Focus;

    private string? Focused => Focus.Focused?.Owner.Name;

    /// <summary>
    /// Null when no screen is open, as during play.
    /// </summary>
    private string? TopScreen => Focus.Top?.Owner.Name;

    private void Press(Device device, params string[] moves)
    {
        foreach (string move in moves) device.Press(_game, move);
    }

    /// <summary>
    /// Having no top screen also counts as still waiting, so callers can rely on a real screen
    /// being there to take input.
    /// </summary>
    private void WaitForCurtain() =>
        _game.RunUntil(() => Focus.Top != null && Focus.Top.Owner.Name != "CurtainRoot", 60 * 6, "the curtain to lift");

    /// <summary>
    /// Only the scene's path is compared; the curtain may still be on top, so returns to the home
    /// scene also call WaitForCurtain.
    /// </summary>
    private void WaitForScene(string path) =>
        _game.RunUntil(() => _game.Runtime.ActiveScene!.Path == path, 60 * 10, "scene " + path);

    [Theory]
    [MemberData(nameof(Devices))]
    public void HomeToALevelThroughAVictoryAndBackByOneDeviceAlone(Device device)
    {
        WaitForCurtain();
        Assert.Equal("Main", TopScreen);
        Assert.False(Focus.IsShown);
        // The first move only brings the focus into view: it lands on Play, not on the button
        // below.
        Press(device, "down");
        Assert.True(Focus.IsShown);
        Assert.Equal("Play", Focused);

        Press(device, "down", "confirm");
        Assert.Equal("Chapters", TopScreen);
        Assert.Equal("Slot1", Focused);
        Press(device, "confirm");
        WaitForScene(GameScenes.GamePath);
        Assert.Equal(1, LevelLoadData.LevelIndex);

        // All three must hold: a ball on the Woffin, the Woffin at rest, and no screen left to
        // take the moves instead.
        _game.RunUntil(() => GameController.Instance!.Woffin.HasHeldBalls && !GameController.Instance!.Woffin.IsMoving && Focus.Top == null, 60 * 10, "a ball to be served");
        Ball served = GameController.Instance!.CurrentBalls.Single();
        device.Hold(_game, "right", 15);
        Assert.True(served.Transform.LocalPosition.X > 0.05f, $"the ball stayed at {served.Transform.LocalPosition.X}");

        Press(device, "pause");
        Assert.Equal("PauseScreen", TopScreen);
        Assert.Equal("Resume", Focused);
        Press(device, "down");
        Assert.Equal("Home", Focused);
        Press(device, "up", "confirm");
        Assert.Null(TopScreen);
        Assert.Equal(1f, _game.Runtime.Time.Scale);
        // On the pad the confirm that closed the pause screen is also the launch button, so this
        // proves the same press did not release the ball.
        Assert.Equal(GameState.WaitingToLaunch, GameController.Instance!.State);

        Press(device, "pause", "back");
        Assert.Null(TopScreen);
        Assert.Equal(1f, _game.Runtime.Time.Scale);

        Press(device, "launch");
        Assert.Equal(GameState.Playing, GameController.Instance!.State);
        // Loops over a copy, because destroying bricks may change the list of those left.
        foreach (Brick brick in GameController.Instance!.Level!.BricksLeft.ToList()) brick.DestroyBrick(true);
        _game.RunUntil(() => TopScreen == "CompletedUi", 60 * 60, "the victory card");
        Assert.Equal("Continue", Focused);
        // Back must leave the victory card open; only the confirm below leaves the level.
        Press(device, "back");
        Assert.Equal("CompletedUi", TopScreen);

        Press(device, "confirm");
        WaitForScene(GameScenes.HomePath);
        WaitForCurtain();
        Assert.True(LevelsData.LevelLookup[1].IsPlayed);
        // Unlike at the first start, the focus is visible at once, so the next down already moves
        // off Play.
        Assert.True(Focus.IsShown);
        Assert.Equal("Play", Focused);

        Press(device, "down", "down", "right", "confirm");
        Assert.Equal("Options", TopScreen);
        Assert.True(Options.IsMusicEnabled);
        Press(device, "confirm");
        Assert.False(Options.IsMusicEnabled);
        Press(device, "back");
        Assert.Equal("Main", TopScreen);
        Assert.Equal("Options", Focused);

        // Back put the focus on the button that opened the screen, so left goes from Options to
        // Training, and later up goes from Training to Chapters.
        Press(device, "left", "confirm");
        Assert.Equal("Training", TopScreen);
        Press(device, "back", "up", "confirm");
        Assert.Equal("Chapters", TopScreen);
        // The list opened on Slot1 before the win and opens on Slot2 after it. Slot1, which loaded
        // the level directly then, now asks for confirmation.
        Assert.Equal("Slot2", Focused);
        Press(device, "left", "confirm");
        Assert.Equal("PlayConfirmation", TopScreen);
        Assert.Equal("Play", Focused);
        Press(device, "back");
        Assert.Equal("Chapters", TopScreen);
        Assert.Equal("Slot1", Focused);
        Press(device, "back");
        Assert.Equal("Main", TopScreen);
        Assert.Equal("Chapters", Focused);
    }

    [Fact]
    public void TheFailureCardAndTheRatingPromptAnswerTheKeys()
    {
        WaitForCurtain();
        // Down reveals the focus on Play, and confirm there enters the game without passing
        // through Chapters.
        Press(Device.Keyboard, "down", "confirm");
        WaitForScene(GameScenes.GamePath);
        for (int ball = 0; ball < 3; ball++)
        {
            _game.RunUntil(() => GameController.Instance!.Woffin.HasHeldBalls && !GameController.Instance!.Woffin.IsMoving && Focus.Top == null, 60 * 10, "a ball to be served");
            Press(Device.Keyboard, "launch");
            // Destroying every ball in play stands in for losing it; three rounds of this bring up
            // the failure card.
            foreach (Ball inPlay in GameController.Instance!.CurrentBalls.ToList()) Component.Destroy(inPlay.Owner);
            _game.Step(3);
        }
        _game.RunUntil(() => TopScreen == "FailedUi", 60 * 10, "the failure card");
        Assert.Equal("Retry", Focused);
        Press(Device.Keyboard, "down", "down", "back");
        Assert.Equal("FailedUi", TopScreen);
        Assert.Equal("Home", Focused);

        // Set while the failure card is still up, because the home scene loaded by the next
        // confirm then opens on RateWindow instead of Main.
        LevelLoadData.LevelIndex = 7;
        Press(Device.Keyboard, "confirm");
        WaitForScene(GameScenes.HomePath);
        WaitForCurtain();
        Assert.Equal("RateWindow", TopScreen);
        Assert.Equal("Rate", Focused);
        Press(Device.Keyboard, "down", "confirm");
        // The choice is stored as an int, so the enum value is cast to compare.
        Assert.Equal((int)MainMenu.RateOption.Never, _game.Runtime.Settings.GetInt(MainMenu.RatePref));
        Assert.Equal("Main", TopScreen);
    }
}
