using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Autoplay;

/// <summary>Level after level in one process: a game scene that has been left is not kept alive by the ones after it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SceneTurnoverTests
{
    [Fact]
    public void AGameSceneLeftTwoLevelsAgoCanBeCollected()
    {
        using var game = new GameHarness(seed: 9);
        Scene first = PlayBriefly(game, 1);
        PlayBriefly(game, 2);
        PlayBriefly(game, 3);
        game.Step(3);

        IEnumerable<object?> roots = ObjectGraph.Statics(typeof(Runtime).Assembly, typeof(GameController).Assembly).Append(game.Runtime);
        Assert.False(ObjectGraph.Reaches(roots, first), "the first level's scene is still reachable");
    }

    private static Scene PlayBriefly(GameHarness game, int level)
    {
        game.StartLevelAndWaitForServe(level);
        game.LaunchAt(0f);
        game.RunSeconds(1f);
        return game.Scene;
    }
}
