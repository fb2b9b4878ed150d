/*
 * Builds small boards by hand inside a GameHarness and checks how bombs and switches answer being
 * hit. Each test places its pieces in the callback given to Start, advances the game frame by
 * frame, and then reads component state, played sounds or the objects left in the scene. The
 * locals are filled inside that callback, so they hold nothing usable until Start has returned.
 * AddBomb assembles the bomb that three of the tests use.
 */
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;
using static WoffinGame.Tests.Board.BoardFixture;

namespace WoffinGame.Tests.Board;

[Collection(ProcessStateCollection.Name)]
public sealed class BoardObjectTests
{
    /// <summary>
    /// Bricks are placed relative to this point. Its Y is not the bomb's height, because AddBomb
    /// sets that itself.
    /// </summary>
    private static readonly Vector3 BombPosition = new(0f, 0f, 0.5f);

    /// <summary>
    /// The reach is 0.35, so bricks 0.32 to the side and 0.16 behind fall within it, while the one
    /// 0.96 away does not. The indestructible brick also stands at 0.32, so it survives because of
    /// its kind and not its distance.
    /// </summary>
    [Fact]
    public void BallSetsOffABombThatDestroysTheBricksInReachWithoutScore()
    {
        using var game = new GameHarness();
        GameController controller = null!;
        Bomb bomb = null!;
        Brick beside = null!, behind = null!, far = null!, indestructible = null!;
        Start(game, scene =>
        {
            AddSounds(scene);
            controller = AddController(scene, AddWoffin(scene, new Vector3(0f, 0f, -2.3f)));
            bomb = AddBomb(scene, BombPosition, 0.35f);
            beside = AddBrick(scene, BombPosition + new Vector3(-0.32f, 0, 0));
            // Three views make this a brick of several stages, yet a single explosion has to
            // remove it whole.
            behind = AddBrick(scene, BombPosition + new Vector3(0, 0, 0.16f), views: 3);
            indestructible = AddBrick(scene, BombPosition + new Vector3(0.32f, 0, 0), indestructible: true);
            far = AddBrick(scene, BombPosition + new Vector3(-0.96f, 0, 0));
            AddBall(scene, new Vector3(0f, 0f, -0.5f), new Vector3(0f, 0f, 2f));
        });

        // The look is switched off when the bomb goes off, which makes it the signal to wait for.
        // The ball has about one unit to cover at speed 2, well within 120 frames.
        game.RunUntil(() => !bomb.Object!.ActiveSelf, 120, "the explosion");
        Assert.True(bomb.Explosion!.IsEmitting);
        game.Step();
        Assert.False(beside.Owner.Exists);
        Assert.False(behind.Owner.Exists);
        Assert.True(indestructible.Owner.Exists);
        Assert.True(far.Owner.Exists);
        Assert.Equal(0, controller.Score);
        Assert.Equal(1, TimesPlayed(game, AudioType.BombExplosion));
        Assert.Equal(1, TimesPlayed(game, AudioType.BallToWall));
        Assert.Equal(0, TimesPlayed(game, AudioType.BrickDestroyed));

        // The bomb outlives its explosion in stages: the collider still works just after the
        // blast, is off 0.2 s later, and the whole object is gone after about 2 s.
        Assert.True(bomb.Collider!.Enabled);
        game.RunSeconds(0.2f);
        Assert.False(bomb.Collider.Enabled);
        Assert.True(bomb.Owner.Exists);
        game.RunSeconds(1.8f);
        Assert.False(bomb.Owner.Exists);
    }

    /// <summary>
    /// The second brick is added only after the first blast, so a list of bricks kept from that
    /// blast would miss it. The 0.1 s pause keeps the second call inside the time the bomb still
    /// exists.
    /// </summary>
    [Fact]
    public void SecondExplosionWithinItsLingerSearchesForBricksAgain()
    {
        using var game = new GameHarness();
        Bomb bomb = null!;
        Brick first = null!;
        Start(game, scene =>
        {
            BrickTests.AddParticlesManager(scene);
            bomb = AddBomb(scene, BombPosition, 0.35f);
            first = AddBrick(scene, BombPosition + new Vector3(-0.32f, 0, 0));
        });

        bomb.Explode();
        game.RunSeconds(0.1f);
        Brick second = AddBrick(game.Scene, BombPosition + new Vector3(0.32f, 0, 0));
        bomb.Explode();
        game.Step();

        Assert.False(first.Owner.Exists);
        Assert.False(second.Owner.Exists);
        var systems = new List<ParticleSystem>();
        game.Scene.FindAll(systems);
        Assert.Equal(2 + 2, systems.Count);
    }

    /// <summary>
    /// The ball starts between the switch and the bottom wall, flips the switch, bounces off the
    /// wall and comes back for the second hit. The probe counts contacts, so each state is checked
    /// right after its own hit.
    /// </summary>
    [Fact]
    public void SwitchHitTwiceIsBackInItsStartingStateShowingTheMatchingView()
    {
        using var game = new GameHarness();
        BooleanObject toggle = null!;
        ContactProbe contacts = null!;
        Start(game, scene =>
        {
            AddSounds(scene);
            SceneObject obj = scene.Create("Switch");
            obj.Transform.Position = new Vector3(0f, 0.1f, 0.5f);
            obj.Add<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.14f);
            toggle = obj.Add<BooleanObject>();
            toggle.IsEnabled = true;
            toggle.EnabledView = scene.Create("On", obj);
            toggle.DisabledView = scene.Create("Off", obj);
            contacts = obj.Add<ContactProbe>();
            AddWall(scene, "Bottom", new Vector3(0f, 0f, -0.5f), new Vector3(3f, 0f, 0.1f));
            AddBall(scene, Vector3.Zero, new Vector3(0f, 0f, 2f));
        });
        // One frame has to pass before the views are compared, since IsEnabled was set before the
        // views were assigned.
        game.Step();
        Assert.False(toggle.DisabledView!.ActiveSelf);

        game.RunUntil(() => contacts.Begun == 1, 120, "the first hit");
        Assert.Equal(1, TimesPlayed(game, AudioType.SwitchFlipped));
        Assert.False(toggle.IsEnabled);
        Assert.True(toggle.DisabledView.ActiveSelf);
        Assert.False(toggle.EnabledView!.ActiveSelf);

        game.RunUntil(() => contacts.Begun == 2, 240, "the second hit");
        Assert.True(toggle.IsEnabled);
        Assert.True(toggle.EnabledView.ActiveSelf);
        Assert.False(toggle.DisabledView.ActiveSelf);
    }

    /// <summary>
    /// The pusher has a collider and a body but no Ball component. It starts 0.5 to the right of
    /// the switch and moves left at speed 1. The switch is off from the start, so a flip would show
    /// as on.
    /// </summary>
    [Fact]
    public void ObjectsIgnoreContactsOfAnythingButBalls()
    {
        using var game = new GameHarness();
        BooleanObject toggle = null!;
        Bomb bomb = null!;
        Start(game, scene =>
        {
            SceneObject obj = scene.Create("Switch");
            obj.Transform.Position = new Vector3(0f, 0.1f, 0.5f);
            obj.Add<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.14f);
            toggle = obj.Add<BooleanObject>();
            bomb = AddBomb(scene, new Vector3(1f, 0f, 0.5f), 0.3f);

            SceneObject pusher = scene.Create("Pusher");
            pusher.Transform.Position = new Vector3(0.5f, 0.06f, 0.5f);
            pusher.Transform.LocalScale = new Vector3(0.12f);
            pusher.Add<SphereCollider>();
            pusher.Add<RigidBody>().Velocity = new Vector3(-1f, 0f, 0f);
        });

        game.RunSeconds(1f);

        Assert.False(toggle.IsEnabled);
        Assert.True(bomb.Object!.ActiveSelf);
    }

    /// <summary>
    /// Only X and Z of the position are used. Y is fixed at 0.1, half the box height of 0.2, so the
    /// box stands with its underside at zero.
    /// </summary>
    private static Bomb AddBomb(Scene scene, Vector3 position, float radius)
    {
        SceneObject obj = scene.Create("Bomb");
        obj.Layer = 11;
        obj.Transform.Position = new Vector3(position.X, 0.1f, position.Z);
        Bomb bomb = obj.Add<Bomb>();
        BoxCollider box = obj.Add<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.2f, 0.14f);
        bomb.Collider = box;
        bomb.Object = scene.Create("Look", obj);
        SceneObject explosion = scene.Create("Explosion", obj);
        // The effect is inactive while its particle system is added, so PlayOnAwake can be cleared
        // before the object wakes. Adding it to an active object could start the emission that the
        // first test takes as proof of an explosion.
        explosion.SetActive(false);
        bomb.Explosion = explosion.Add<ParticleSystem>();
        bomb.Explosion.PlayOnAwake = false;
        explosion.SetActive(true);
        bomb.ExplosionRadius = radius;
        return bomb;
    }
}
