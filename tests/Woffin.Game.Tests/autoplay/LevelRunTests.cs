using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Autoplay;

[Collection(ProcessStateCollection.Name)]
public sealed class LevelRunTests
{
    private const float MaxGameSeconds = 600f;

    /// <summary>Levels played in turn in one runtime carry nothing from one to the next: each ends as it does alone.</summary>
    [Fact]
    public void LevelsPlayedInTurnEndAsEachDoesAlone()
    {
        int[] levels = { 12, 8 };
        List<LevelRunResult> inTurn;
        using (var game = new GameHarness(seed: 1))
        {
            game.RegisterScenes();
            inTurn = LevelRun.PlayInTurn(game.Runtime, levels, 5, MaxGameSeconds).ToList();
            Assert.Empty(game.Log.Errors);
        }

        Assert.Equal(levels, inTurn.Select(result => result.Level));
        foreach (LevelRunResult result in inTurn)
        {
            using var game = new GameHarness(seed: 5);
            game.RegisterScenes();
            Assert.Equal(LevelRun.Play(game.Runtime, result.Level, MaxGameSeconds), result);
        }
    }
}
