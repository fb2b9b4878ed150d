using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

/// <summary>
/// Play allocates nothing: in one game scene, once two attempts on a dense board have run every
/// path of play and grown the pools, a third attempt on a fresh copy of the board allocates not
/// one managed byte on the game's thread from its launch to its goal, with bricks of every
/// strength, bombs, coins, falling power-ups and their effects.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlayAllocationTests
{
    private const int Level = 940;
    private const int WarmUpAttempts = 2;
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
        game.AddLevel(Level, DenseBoard);
        AutoPlayer player = AutoPlayer.Attach(game.Runtime);
        GameController controller = game.StartLevel(Level);
        LevelManager levels = game.Scene.Find<LevelManager>()!;
        PlayUntil(game, player, () => controller.State == GameState.Playing, "The first launch");
        game.Scene.Find<DeveloperToggles>()!.ToggleBottomWall();
        PlayUntil(game, player, () => controller.Level!.IsComplete, "The first goal");
        for (int attempt = 1; attempt < WarmUpAttempts; attempt++) PlayToTheGoal(game, player, levels);

        long allocated = PlayToTheGoal(game, player, levels);

        Assert.Equal(0, allocated);
    }

    /// <summary>Puts a fresh copy of the board up (a new attempt in the same scene, the protective wall still up for good) and plays it to its goal; the bytes allocated from the launch on.</summary>
    private static long PlayToTheGoal(GameHarness game, AutoPlayer player, LevelManager levels)
    {
        GameController controller = game.Controller;
        levels.LoadLevel(Level);
        Func<bool> goalMet = () => controller.Level!.IsComplete;
        PlayUntil(game, player, () => controller.State == GameState.Playing, "The launch");
        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayUntil(game, player, goalMet, "The goal");
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void PlayUntil(GameHarness game, AutoPlayer player, Func<bool> condition, string what)
    {
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            if (condition()) return;
            player.Update();
            game.Step();
        }
        throw new Xunit.Sdk.XunitException($"{what} did not come within {MaxFrames} frames.");
    }
}
