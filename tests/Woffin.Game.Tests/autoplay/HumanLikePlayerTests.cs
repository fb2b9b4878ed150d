/*
 * Checks that the human-like player reacts late, moves its finger at a limited speed and repeats
 * itself for a given seed. The first test drives the player frame by frame on an open board, turns
 * a falling ball by hand and watches the touch position; the second compares whole attempts made
 * through LevelRun.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Autoplay;

[Collection(ProcessStateCollection.Name)]
public sealed class HumanLikePlayerTests
{
    private const int FixtureLevel = 902;
    private const string OpenBoard = "type: HitCounter\nroom: Shelter\ncoins: 0\npowerups: 0\ntophit: 0\nhits: 99\ngrid:\n..........\n....C.....";

    public static TheoryData<string> Skills() => new() { "novice", "average", "good" };

    /// <summary>
    /// A falling ball turned toward the far side of the board: the finger keeps to the old reading
    /// for the player's reaction time, then goes after the new one; frame to frame it never moves
    /// faster than the player's hand.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skills))]
    public void TheFingerAnswersATurnOfTheBallAReactionTimeLateAndNoFasterThanTheHand(string name)
    {
        PlayerSkill skill = PlayerSkill.Find(name)!;
        using var game = new GameHarness(seed: 11);
        game.AddLevel(FixtureLevel, OpenBoard);
        game.StartLevel(FixtureLevel);
        HumanLikePlayer player = HumanLikePlayer.Attach(game.Runtime, skill, seed: 3);
        InputController input = InputController.Instance!;
        // NaN marks that no touch has been seen yet, so the first touch is not measured as a jump.
        float lastX = float.NaN, fastest = 0f;
        void Frame()
        {
            player.Update();
            game.Step();
            if (!input.IsControlAreaPressed) return;
            if (!float.IsNaN(lastX)) fastest = MathF.Max(fastest, MathF.Abs(input.XTouchPosition - lastX));
            lastX = input.XTouchPosition;
        }
        bool Falling(out Ball ball)
        {
            // Frozen balls are passed over; with no free ball this yields null, which the next
            // line tests.
            ball = game.Controller.CurrentBalls.FirstOrDefault(b => !b.IsFrozen)!;
            return ball != null && ball.Owner.Get<RigidBody>()!.Velocity.Z < 0f && ball.Transform.Position.Z < 0.5f;
        }

        for (int frame = 0; frame < 60 * 30 && !Falling(out _); frame++) Frame();
        Assert.True(Falling(out Ball falling), "no ball came down within 30 s");
        // Half a second of following lets the finger settle on the old path before the turn.
        for (int frame = 0; frame < 30; frame++) Frame();
        Vector3 at = falling.Transform.Position;
        // The target lies on the opposite side from the ball, so the needed finger movement has a
        // clear sign.
        float newX = at.X > 0f ? -1.3f : 1.3f;
        falling.ShootAtDirection(new Vector3(newX, 0f, AutoPlayer.BackLineZ) - at);
        float before = input.XTouchPosition, side = MathF.Sign(newX);

        int reactionFrames = (int)MathF.Floor(skill.ReactionSeconds * 60f);
        // Stops one frame short of the reaction time: a reaction of 0.25 s is 15 frames, of which
        // 14 are played before the finger is checked.
        for (int frame = 0; frame < reactionFrames - 1; frame++) Frame();
        Assert.True(side * (input.XTouchPosition - before) < 0.1f, $"the finger went after the turn {reactionFrames} frames early");
        for (int frame = 0; frame < 12; frame++) Frame();
        Assert.True(side * (input.XTouchPosition - before) > 0.3f, "the finger did not go after the turned ball");
        // The hand speed is per second and the measured steps per frame, hence the division by 60;
        // the small margin covers float rounding.
        Assert.True(fastest <= skill.HandSpeedPerSecond / 60f + 1e-3f, $"the finger moved {fastest * 60f:0.00} units a second");
    }

    /// <summary>The same seed plays the same attempt, and another seed another one.</summary>
    [Fact]
    public void AnAttemptFollowsItsSeed()
    {
        LevelRunResult Attempt(int seed)
        {
            // Each attempt gets its own harness, which resets the process-wide state, so nothing
            // carries over from the previous attempt.
            using var game = new GameHarness(seed: seed);
            game.RegisterScenes();
            return LevelRun.Play(game.Runtime, 8, 300f, PlayerSkill.Novice);
        }

        LevelRunResult first = Attempt(21);
        Assert.Equal(first, Attempt(21));
        Assert.NotEqual(first, Attempt(22));
    }
}
