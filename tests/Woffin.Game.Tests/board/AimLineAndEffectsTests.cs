/*
 * Tests the moving visuals of the board: the dotted aim line, the manager that shows copies of it,
 * the camera sway and the reused brick bursts. Each test builds a small scene through
 * BoardFixture.Start, catches the component under test in a local, then steps the harness and
 * reads the result from transforms. AddLine lays a line along its own Z axis, so a dot's local Z
 * is its distance from Start.
 */
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Harness;
using static WoffinGame.Tests.Board.BoardFixture;

namespace WoffinGame.Tests.Board;

/// <summary>
/// xUnit runs test classes of the same collection one after another, so these tests do not overlap
/// with others under this collection name.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AimLineAndEffectsTests
{
    /// <summary>
    /// Dots stand 0.1 apart, and each needs a full gap before End. Length 0.35 gives dots at 0, 0.1
    /// and 0.2, since 0.3 has only 0.05 left; 0.4 adds the one at 0.3. A line shorter than one gap
    /// still keeps its dot at Start.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 3)]
    [InlineData(0.4f, 4)]
    [InlineData(0.05f, 1)]
    public void LineHasOneDotPerWholeGapFromStart(float length, int dots)
    {
        using var game = new GameHarness();
        DottedLine line = null!;
        Start(game, scene => line = AddLine(scene, null, length));

        Assert.Equal(dots, line.DotCount);
        for (int i = 0; i < dots; i++)
        {
            Assert.Equal(0.1f * i, line.DotAt(i).Transform.LocalPosition.Z, 5);
            Assert.Same(line.Transform, line.DotAt(i).Transform.Parent);
        }
    }

    [Fact]
    public void DotsMarchTowardEndAndADotPastEndReappearsAsFarAfterStart()
    {
        using var game = new GameHarness();
        DottedLine line = null!;
        Start(game, scene => line = AddLine(scene, null, 0.35f));
        float step = GameHarness.FrameSeconds * 0.2f;
        Transform last = line.DotAt(2).Transform;
        // One step short of 0.38, so the next frame carries the dot 0.03 past End at 0.35 and it
        // must come back at 0.03, not at 0.
        last.LocalPosition = new Vector3(0f, 0f, 0.35f + 0.03f - step);

        game.Step();

        Assert.Equal(0.03f, last.LocalPosition.Z, 5);
        // The wrap moves only the dot that passed End; the other two advance by one ordinary step.
        Assert.Equal(step, line.DotAt(0).Transform.LocalPosition.Z, 5);
        Assert.Equal(0.1f + step, line.DotAt(1).Transform.LocalPosition.Z, 5);
    }

    [Fact]
    public void ManagerHidesItsTemplateAndShowsCopiesWithTheirOwnDotsFacingTheAngle()
    {
        using var game = new GameHarness();
        TargetLineManager manager = null!;
        Start(game, scene =>
        {
            // The manager sits on the parent, so hiding the template child leaves the manager and
            // its copies active.
            SceneObject lines = scene.Create("Lines");
            DottedLine template = AddLine(scene, lines, 0.35f);
            manager = lines.Add<TargetLineManager>();
            manager.Template = template;
        });

        DottedLine a = manager.DisplayAt(new Vector3(0.5f, 0.06f, -2f), 30f)!;
        DottedLine b = manager.DisplayAt(new Vector3(-0.5f, 0.06f, -2f), 0f)!;
        game.Step();

        Assert.False(manager.Template!.Owner.ActiveSelf);
        Assert.Equal(3, manager.Template.DotCount);
        Assert.NotSame(a, b);
        Assert.True(a.Owner.ActiveInHierarchy && b.Owner.ActiveInHierarchy);
        Assert.Equal(new Vector3(0.5f, 0.06f, -2f), a.Transform.Position);
        Assert.Equal(30f, AngleFromForward(a.Transform.Forward), 3);
        Assert.Equal(3, a.DotCount);
        // As many sprites as dots: the copy carries no surplus ones, such as a second set taken
        // over from the template.
        Assert.Equal(3, a.Owner.GetAllInChildren<SpriteView>().Count);
    }

    [Fact]
    public void SwayStartsTowardPlusXAndSwingsATenthEitherWayWhileItsParentStaysStillWhenDisabled()
    {
        using var game = new GameHarness();
        CameraSway sway = null!;
        var rest = new Vector3(0f, 4.4f, -5.4f);
        Start(game, scene =>
        {
            SceneObject rig = scene.Create("CameraRig");
            rig.Transform.Position = rest;
            sway = rig.Add<CameraSway>();
            sway.Enabled = false;
        });

        game.RunSeconds(3f);
        Assert.Equal(rest, sway.Transform.Position);

        sway.Enabled = true;
        game.Step(2);
        Assert.True(sway.Transform.Position.X > 0f);

        // The rest position has X = 0, so the extremes are the swing itself. The loop must be long
        // enough to reach both ends.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 60 * 16; i++)
        {
            game.Step();
            min = MathF.Min(min, sway.Transform.Position.X);
            max = MathF.Max(max, sway.Transform.Position.X);
            Assert.Equal(rest.Z, sway.Transform.Position.Z);
        }
        Assert.Equal(0.1f, max, 3);
        Assert.Equal(-0.1f, min, 3);
    }

    [Fact]
    public void BurstsReuseTheirParticleSystemsOnceTheyEnd()
    {
        using var game = new GameHarness();
        BrickParticlesManager manager = null!;
        Start(game, scene => manager = BrickTests.AddParticlesManager(scene));
        var red = Gradient.Between(ColorF.FromHex("#ff0000"), ColorF.FromHex("#ff000000"));
        var fallback = Gradient.Between(ColorF.White, ColorF.FromHex("#0000ff"));
        manager.DefaultColor = fallback;
        var systems = new List<ParticleSystem>();

        // Only the first burst gets its own gradient and stands at X = 0, which lets it be found
        // by position below.
        for (int i = 0; i < 10; i++) manager.DoParticles(new Vector3(i * 0.1f, 0f, 1f), i == 0 ? red : null);
        game.Scene.FindAll(systems);
        Assert.Equal(11, systems.Count);
        ParticleSystem firstBurst = systems.Find(s => s.Transform.Position == new Vector3(0f, 0f, 1f))!;
        Assert.Same(red, firstBurst.ColorOverLifetime);
        Assert.True(firstBurst.Owner.ActiveSelf && firstBurst.IsEmitting);

        game.RunSeconds(0.6f);
        Assert.False(firstBurst.Owner.ActiveSelf);

        // Still 11 systems after ten more bursts means the ended ones were taken again. The null
        // colour must replace the red left from the first use with DefaultColor.
        for (int i = 0; i < 10; i++) manager.DoParticles(Vector3.Zero, null);
        systems.Clear();
        game.Scene.FindAll(systems);
        Assert.Equal(11, systems.Count);
        Assert.Same(fallback, firstBurst.ColorOverLifetime);
    }

    /// <summary>A line along its own Z: Start at 0, End at length, the dot template at Start.</summary>
    private static DottedLine AddLine(Scene scene, SceneObject? parent, float length)
    {
        SceneObject obj = parent == null ? scene.Create("Line") : scene.Create("Line", parent);
        DottedLine line = obj.Add<DottedLine>();
        line.Start = scene.Create("Start", obj).Transform;
        line.End = scene.Create("End", obj).Transform;
        // Start stays at the line's origin, so End's local Z alone sets the length.
        line.End.LocalPosition = new Vector3(0f, 0f, length);
        SceneObject dot = scene.Create("Dot", obj);
        line.Dot = dot.Add<SpriteView>();
        line.Dot.Sprite = Sprites.Dot;
        return line;
    }
}
