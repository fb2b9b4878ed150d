using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

/// <summary>
/// Play allocates nothing: in one game scene, once attempts on a dense board have run every path
/// of play and the scene's pools (coins, falling items, bursts, sounding voices) have been grown
/// past what an attempt holds at once, a further attempt on a fresh copy of the board
/// allocates not one managed byte in the game's frames from its launch to its goal, with bricks
/// of every strength, bombs, coins, falling power-ups and their effects, with Woffin Online's
/// service up (its answers are looked for every frame). The run recorder is switched off: it
/// keeps one attempt a scene, and this test plays several in one.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlayAllocationTests
{
    private const int Level = 940;
    private const int PooledCoins = 64;
    private const int PooledItemsPerType = 4;
    private const int PooledBursts = 32;
    private const int VoicesPerSound = 8;
    private const int MaxFrames = 60 * 600;

    /// <summary>Every kind of brick and nine kinds of power-up; extra balls are left out, as each is a new ball.</summary>
    private const string DenseBoard =
        "type: DestroyBricks\nroom: Kitchen\ncoins: 0.6\npowerups: 0\ntophit: 0\nbomb-radius: 0.35\ngrid:\n" +
        "..........\n" +
        "5454554545\n" +
        "#4*4##4*4#\n" +
        "3l33ss33f3\n" +
        "3*33xx33*3\n" +
        "2w22gg22p2\n" +
        "2b22rr22d2\n" +
        "1111111111\n";

    [Fact]
    public void AnAttemptOnADenseBoardAllocatesNothingFromItsLaunchToItsGoalOnceThePoolsHaveGrown()
    {
        using var game = new GameHarness(seed: 11);
        Online.Of(game.Runtime);
        game.AddLevel(Level, DenseBoard);
        AutoPlayer player = AutoPlayer.Attach(game.Runtime);
        GameController controller = game.StartLevel(Level);
        LevelManager levels = game.Scene.Find<LevelManager>()!;
        game.Scene.Find<ReplayRecorder>()!.Enabled = false;
        PlayUntil(game, player, () => controller.State == GameState.Playing, "The first launch");
        game.Scene.Find<DeveloperToggles>()!.ToggleBottomWall();
        PlayUntil(game, player, () => controller.Level!.IsComplete, "The first goal");
        PlayToTheGoal(game, player, levels);
        GrowPools(game);
        PlayToTheGoal(game, player, levels);

        long allocated = PlayToTheGoal(game, player, levels);

        Assert.Equal(0, allocated);
    }

    /// <summary>The run recorder, left out above, takes the play state's fingerprint once a second of every run.</summary>
    [Fact]
    public void TheFingerprintOfThePlayStateAllocatesNothing()
    {
        using var game = new GameHarness(seed: 11);
        game.AddLevel(Level, DenseBoard);
        AutoPlayer player = AutoPlayer.Attach(game.Runtime);
        GameController controller = game.StartLevel(Level);
        PlayUntil(game, player, () => controller.State == GameState.Playing, "The first launch");
        var items = new List<Powerup>();
        PlayState.Hash(controller, items);

        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayState.Hash(controller, items);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Puts a fresh copy of the board up (a new attempt in the same scene, the protective wall
    /// still up for good) and plays it to its goal; the bytes the game's frames allocated from the
    /// launch on (the built-in player, standing for the player's hand, is not counted).
    /// </summary>
    private static long PlayToTheGoal(GameHarness game, AutoPlayer player, LevelManager levels)
    {
        GameController controller = game.Controller;
        levels.LoadLevel(Level);
        Func<bool> goalMet = () => controller.Level!.IsComplete;
        PlayUntil(game, player, () => controller.State == GameState.Playing, "The launch");
        return PlayUntil(game, player, goalMet, "The goal");
    }

    /// <summary>
    /// Drops coins, items of every type and bursts below the board, where they leave play at once
    /// and go back to their pools, and sounds every short sound a few times at once: the pools then
    /// hold more than any attempt has at once, so what the measured attempt allocates is play's
    /// own, not a pool growing.
    /// </summary>
    private static void GrowPools(GameHarness game)
    {
        var belowTheBoard = new System.Numerics.Vector3(0f, GameSceneBuilder.BallY, Powerup.DestroyBelowZ - 1f);
        for (int i = 0; i < PooledCoins; i++) game.Controller.CoinsPool.DropCoinAt(belowTheBoard, 1);
        foreach (PowerupType type in Enum.GetValues<PowerupType>())
        {
            if (type == PowerupType.None) continue;
            for (int i = 0; i < PooledItemsPerType; i++) PowerupSpawner.Instance!.DropPowerup(type, belowTheBoard);
        }
        for (int i = 0; i < PooledBursts; i++) BrickParticlesManager.Instance!.DoParticles(belowTheBoard, null);
        foreach (AudioType sound in new[] { AudioType.BrickDestroyed, AudioType.BombExplosion, AudioType.CoinPickup, AudioType.PowerupPickup, AudioType.BallToWoffin, AudioType.BallToBrick, AudioType.BallToWall })
        {
            for (int i = 0; i < VoicesPerSound; i++) AudioManager.Instance!.PlayShort(sound);
        }
        game.RunSeconds(3f);
    }

    /// <summary>Plays until the condition holds; the bytes allocated by the game's frames on the way.</summary>
    private static long PlayUntil(GameHarness game, AutoPlayer player, Func<bool> condition, string what)
    {
        long allocated = 0;
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            if (condition()) return allocated;
            player.Update();
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        throw new Xunit.Sdk.XunitException($"{what} did not come within {MaxFrames} frames.");
    }
}
