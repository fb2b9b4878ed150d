using System.Runtime.CompilerServices;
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
        WeakReference<Scene> first = PlayBriefly(game, 1);
        PlayBriefly(game, 2);
        PlayBriefly(game, 3);
        Assert.True(game.Runtime.Ads.WaitForIdle(TimeSpan.FromSeconds(10)));
        game.Step(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.TryGetTarget(out _), "the first level's scene is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> PlayBriefly(GameHarness game, int level)
    {
        game.StartLevelAndWaitForServe(level);
        game.LaunchAt(0f);
        game.RunSeconds(1f);
        return new WeakReference<Scene>(game.Scene);
    }
}
