/*
 * Drives the whole game scene and checks what the player would see or hear after an event. Each
 * test builds its own PlayingGame, causes the event through game calls (a catch, a dropped item, a
 * broken or hit brick), steps frames so the components can react, and then reads their state:
 * badges, pops, trails, shake offset, hit pulse or sound counts. Nothing changes on screen until
 * the harness steps, so an assertion placed before a step sees the old state. Find and Bricks
 * fetch the components the tests share. Two tests also set static options, and do so before the
 * events those options affect.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Harness;
using WoffinGame.Tests.Powerups;

namespace WoffinGame.Tests.Play;

/// <summary>What the player sees of catches, running effects, fast balls and breaking bricks in the real game scene.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class InLevelFeedbackTests
{
    /// <summary>
    /// Follows two overlapping effects from catch to end, reading the badges and the seconds left
    /// that the game reports for each.
    /// </summary>
    [Fact]
    public void EachRunningPowerupShowsItsBadgeWithItsTimeLeftUntilItEnds()
    {
        using var game = new PlayingGame();
        RunningEffectsUi row = Find<RunningEffectsUi>(game);
        RunningEffect magnet = row.Effects.Single(e => e.Type == PowerupType.Magnet);
        RunningEffect shield = row.Effects.Single(e => e.Type == PowerupType.ProtectionWall);
        // All badges start hidden, so the ones seen later were shown by the catches.
        Assert.All(row.Effects, e => Assert.False(e.Root.Owner.ActiveSelf));

        // The magnet is caught one frame before the shield. The end of the test relies on that
        // order, because it waits for the magnet to run out and expects the shield to follow at
        // once.
        game.Catch(PowerupType.Magnet);
        game.Harness.Step();
        game.Catch(PowerupType.ProtectionWall);
        game.Harness.Step();
        Assert.True(magnet.Root.Owner.ActiveSelf && shield.Root.Owner.ActiveSelf);
        // Two badges up together must stand at different places across the row, or one would hide
        // the other.
        Assert.NotEqual(magnet.Root.Position.X, shield.Root.Position.X);
        // The fill narrows from FillWidth as time runs out. Two frames after the catch it may have
        // lost at most a twentieth: with a width of 100, 95 to 100 passes.
        Assert.InRange(magnet.Fill.Size.X, magnet.FillWidth * 0.95f, magnet.FillWidth);

        // Half the level 1 duration later about half the fill is left. The range of 0.4 to 0.6
        // absorbs the frames already played and the rounding to whole frames.
        game.Harness.RunSeconds(global::Powerups.GetDuration(PowerupType.Magnet, 1) * 0.5f);
        Assert.InRange(magnet.Fill.Size.X, magnet.FillWidth * 0.4f, magnet.FillWidth * 0.6f);

        game.Harness.RunUntil(() => !magnet.Root.Owner.ActiveSelf, 60 * 10, "the magnet's badge to go");
        Assert.Equal(0f, game.Effects.SecondsLeft(PowerupType.Magnet));
        // Two more frames cover the one-frame lag of the shield. This holds only while the shield
        // lasts no longer than the magnet, give or take a frame.
        game.Harness.Step(2);
        Assert.Equal(0f, game.Effects.SecondsLeft(PowerupType.ProtectionWall));
        Assert.False(shield.Root.Owner.ActiveSelf);
        // Extra balls have no entry in the row at all, not merely a hidden one.
        Assert.DoesNotContain(row.Effects, e => e.Type == PowerupType.MultiBall);
    }

    /// <summary>
    /// Lets a real item reach the dog, so the whole way from spawner to pop is covered, not just
    /// the display.
    /// </summary>
    [Fact]
    public void CatchingAPowerupPopsItsIconAndNameOverTheDogForAMoment()
    {
        using var game = new PlayingGame();
        CatchPops pops = Find<CatchPops>(game);
        game.Spawner.DropPowerup(PowerupType.PowerBall, game.Dog.Transform.Position + new Vector3(0f, 0.08f, 0.15f));

        game.Harness.RunUntil(() => pops.Pops.Any(p => p.Root.Owner.ActiveSelf), 60, "a pop");
        // Single also checks that one catch lights one pop and no more.
        CatchPop pop = pops.Pops.Single(p => p.Root.Owner.ActiveSelf);
        Assert.Equal("Powerball", pop.Caption.Text);
        Assert.Same(PowerupLooks.Icon(PowerupType.PowerBall), pop.Icon.Sprite);
        Assert.True(game.Controller.Camera.TryCanvasPoint(game.Dog.Transform.Position, out Vector2 dog));
        Vector2 shown = pop.Root.CanvasRect.Center;
        // Canvas Y grows downward, so over the dog means a smaller Y. With the dog at (300, 800),
        // the centre of the pop must lie between 180 and 420 across and between 400 and 800 down.
        Assert.True(MathF.Abs(shown.X - dog.X) < 120f && shown.Y < dog.Y && shown.Y > dog.Y - 400f, $"the pop at {shown} is not over the dog at {dog}");

        // The extra tenth of a second takes the run past the last frame of the pop's life.
        game.Harness.RunSeconds(pops.LifeSeconds + 0.1f);
        Assert.All(pops.Pops, p => Assert.False(p.Root.Owner.ActiveSelf));
    }

    /// <summary>Catches in a row, each as the one before has risen a little: no two pops' discs and captions cover each other while they show.</summary>
    [Fact]
    public void PopsOfCatchesInARowNeverCoverEachOther()
    {
        using var game = new PlayingGame();
        CatchPops pops = Find<CatchPops>(game);
        Vector3 at = game.Dog.Transform.Position;
        for (int catchIndex = 0; catchIndex < 4; catchIndex++)
        {
            // Calls the display directly with one fixed position, so each pop starts from the same
            // place, where covering is likeliest.
            pops.ShowPowerup(PowerupType.Magnet, at);
            // The next catch comes nine frames later, and the check runs after each frame because
            // pops move and could cover each other only briefly.
            for (int frame = 0; frame < 9; frame++)
            {
                game.Harness.Step();
                CatchPop[] showing = pops.Pops.Where(p => p.Root.Owner.ActiveSelf).ToArray();
                for (int i = 0; i < showing.Length; i++)
                {
                    for (int j = i + 1; j < showing.Length; j++)
                    {
                        // Only the vertical spans are compared, since pops from one point share
                        // their place across. Edges that just touch pass: one ending at 200 and
                        // one starting at 200 do not cover each other.
                        RectF a = Span(showing[i]), b = Span(showing[j]);
                        Assert.True(a.Bottom <= b.Top || b.Bottom <= a.Top, $"two pops cover each other {frame} frames after catch {catchIndex}: {a} and {b}");
                    }
                }
            }
        }
    }

    /// <summary>From the top of a pop's disc to the bottom of its caption, on the canvas.</summary>
    private static RectF Span(CatchPop pop)
    {
        // Disc and caption are separate rectangles, so the span joins the top of one to the bottom
        // of the other; the sides come from the caption alone.
        RectF disc = pop.Disc.Owner.Get<UiRect>()!.CanvasRect, caption = pop.Caption.Owner.Get<UiRect>()!.CanvasRect;
        return RectF.FromCorners(new Vector2(caption.Left, disc.Top), new Vector2(caption.Right, caption.Bottom));
    }

    /// <summary>
    /// The coin is dropped with a value of 1 just by the dog, and the caption must show that value
    /// with a plus sign.
    /// </summary>
    [Fact]
    public void CollectingACoinPopsItsValue()
    {
        using var game = new PlayingGame();
        CatchPops pops = Find<CatchPops>(game);
        game.Pool.DropCoinAt(game.Dog.Transform.Position + new Vector3(0f, 0.08f, 0.12f), 1);

        game.Harness.RunUntil(() => pops.Pops.Any(p => p.Root.Owner.ActiveSelf), 60, "a pop");
        Assert.Equal("+1", pops.Pops.Single(p => p.Root.Owner.ActiveSelf).Caption.Text);
    }

    /// <summary>Balls made once the option is set (each serve and each extra ball is a new copy) wear the rim and trail at normal speed in flight.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoldBallOptionGivesEveryBallARimAndATrailAtAnySpeed(bool bold)
    {
        using var game = new PlayingGame();
        // Set after the game is built, when the first ball already exists without it.
        Vantrel.Scripts.Options.IsHighVisibilityBall = bold;
        game.Dog.ShootHeldBall();
        game.Harness.Step(2);
        game.Catch(PowerupType.MultiBall, 2);
        game.Harness.Step(10);

        // Leaves out that first ball. The count guards the loop below, which would pass without
        // checking anything if no copies had been made.
        List<Ball> copies = game.Controller.CurrentBalls.Skip(1).ToList();
        Assert.Equal(2, copies.Count);
        foreach (Ball ball in copies)
        {
            Assert.Equal(bold, ball.Owner.Get<BallOutline>()!.Rim!.Owner.ActiveSelf);
            Assert.Equal(bold, ball.Owner.Get<BallTrail>()!.Dots.All(d => d.Owner.ActiveSelf));
        }
    }

    [Fact]
    public void OnlyAFastBallOrAPowerBallInFlightDrawsATrail()
    {
        using var game = new PlayingGame();
        Ball ball = game.Controller.CurrentBalls.Single();
        BallTrail trail = ball.Owner.Get<BallTrail>()!;
        // Counts as a trail only when all the dots show.
        bool Trailing() => trail.Dots.All(d => d.Owner.ActiveSelf);

        game.Harness.Step(3);
        Assert.False(Trailing(), "a held ball trails");
        game.Dog.ShootHeldBall();
        game.Harness.Step(10);
        Assert.False(Trailing(), "a ball at its normal speed trails");

        game.Catch(PowerupType.BallSpeedUp);
        // Shooting straight ahead puts the ball's path along Z, so behind the ball is simply a
        // smaller Z.
        ball.ShootAtDirection(VectorMath.Forward);
        game.Harness.Step(10);
        Assert.True(Trailing(), "a fast ball has no trail");
        // Dot 0 is the one nearest the ball and the last is the far end, which must also be the
        // smaller of the two.
        Vector3 head = trail.Dots[0].Transform.Position, tail = trail.Dots[^1].Transform.Position;
        Assert.True(tail.Z < head.Z && head.Z <= ball.Transform.Position.Z, "the trail does not lie behind the ball");
        Assert.True(trail.Dots[^1].Size < trail.Dots[0].Size);
    }

    [Fact]
    public void ABurstOfBricksShakesTheCameraHarderThanOneBrick()
    {
        using var game = new PlayingGame();
        List<Brick> bricks = Bricks(game);
        // Takes the largest shake offset over the next 20 frames, because the offset varies from
        // frame to frame and one reading could miss the peak. Calling it moves the game on, so it
        // must directly follow the bricks being broken.
        float Peak()
        {
            float peak = 0f;
            for (int i = 0; i < 20; i++)
            {
                game.Harness.Step();
                peak = MathF.Max(peak, game.Harness.Runtime.Cameras.ShakeOffset.Length());
            }
            return peak;
        }

        bricks[0].DestroyBrick(false);
        float one = Peak();
        // Skips the brick already broken and breaks five in the same frame, with no step between
        // them.
        foreach (Brick brick in bricks.Skip(1).Take(5)) brick.DestroyBrick(false);
        float burst = Peak();

        // The single shake has a floor as well as a ceiling: it must be felt but stay small. A
        // burst over 0.15 is then more than twice the largest single shake allowed.
        Assert.InRange(one, 0.01f, 0.07f);
        Assert.True(burst > 0.15f, $"five bricks at once shake the camera by only {burst}");
    }

    [Fact]
    public void AHitThatLeavesABrickStandingSquashesAndFlashesItForAMoment()
    {
        using var game = new PlayingGame();
        Brick brick = Bricks(game)[0];
        // Gives the brick two hit entries whatever the level gave it, so the first hit cannot
        // break it and TryDestroyBrick returns false.
        brick.MultiHits = new[] { brick.MultiHits[0], brick.MultiHits[0] };
        BrickPulse pulse = brick.HitPulse!;
        Assert.False(pulse.Flash!.Owner.ActiveSelf);

        Assert.False(brick.TryDestroyBrick(game.Controller.CurrentBalls.Single()));
        // Three frames in, the pulse is under way, so flash and squash can be seen together.
        game.Harness.Step(3);
        Assert.True(pulse.Flash.Owner.ActiveSelf && pulse.Flash.Color.A > 0.1f, "no flash");
        Assert.True(pulse.Look!.LocalScale.Y < 0.95f, "no squash");

        game.Harness.RunSeconds(BrickPulse.PulseSeconds + 0.05f);
        Assert.False(pulse.Flash.Owner.ActiveSelf);
        // The scale must return to exactly one; a remainder would leave the brick slightly
        // misshapen after each hit. The pulse also switches itself off.
        Assert.Equal(Vector3.One, pulse.Look.LocalScale);
        Assert.False(pulse.Enabled);
    }

    /// <summary>Events the player used only to see now sound too: a timed effect running out (one sound however many end), the last ball lost.</summary>
    [Fact]
    public void AnEffectEndingAndTheLastBallLostEachHaveASound()
    {
        using var game = new PlayingGame();
        game.Catch(PowerupType.Magnet);
        game.Catch(PowerupType.MultiBall, 2);
        // Runs just past the magnet's duration, so its end falls inside the run.
        game.Harness.RunSeconds(global::Powerups.GetDuration(PowerupType.Magnet, 1) + 0.2f);
        Assert.Equal(1, game.TimesPlayed(AudioType.PowerupEnded));

        // A count of zero here shows that the single sound below comes from losing the balls.
        Assert.Equal(0, game.TimesPlayed(AudioType.BallLost));
        foreach (Ball ball in game.Controller.CurrentBalls) Component.Destroy(ball.Owner);
        game.Harness.Step(3);
        Assert.Equal(1, game.TimesPlayed(AudioType.BallLost));
    }

    /// <summary>With reduced motion chosen, breaking bricks leaves the camera still and a hit leaves a brick as it stands.</summary>
    [Fact]
    public void ReducedMotionStopsTheShakeAndTheHitPulse()
    {
        using var game = new PlayingGame();
        Vantrel.Scripts.Options.IsCameraShakeEnabled = false;
        Vantrel.Scripts.Options.IsHitFlashEnabled = false;
        List<Brick> bricks = Bricks(game);
        Brick standing = bricks[0];
        standing.MultiHits = new[] { standing.MultiHits[0], standing.MultiHits[0] };

        // Causes both effects' triggers in one go, a hit on a standing brick and a burst of five,
        // then watches the same 20 frames for either.
        Assert.False(standing.TryDestroyBrick(game.Controller.CurrentBalls.Single()));
        foreach (Brick brick in bricks.Skip(1).Take(5)) brick.DestroyBrick(false);
        float peak = 0f;
        for (int i = 0; i < 20; i++)
        {
            game.Harness.Step();
            peak = MathF.Max(peak, game.Harness.Runtime.Cameras.ShakeOffset.Length());
            // Checked on each frame, so that even a flash of one frame fails.
            Assert.False(standing.HitPulse!.Flash!.Owner.ActiveSelf, "the brick flashed");
            Assert.Equal(Vector3.One, standing.HitPulse.Look!.LocalScale);
        }
        Assert.Equal(0f, peak);
    }

    /// <summary>
    /// Leaves out indestructible bricks, since the callers break these or count their hits.
    /// </summary>
    private static List<Brick> Bricks(PlayingGame game)
    {
        var bricks = new List<Brick>();
        game.Harness.Scene.FindAll(bricks);
        return bricks.Where(b => !b.IsIndestructible).ToList();
    }

    /// <summary>
    /// Throws unless the scene holds exactly one component of the type.
    /// </summary>
    private static T Find<T>(PlayingGame game) where T : Component
    {
        var all = new List<T>();
        game.Harness.Scene.FindAll(all);
        return all.Single();
    }
}
