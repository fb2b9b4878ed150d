/*
 * Starts a level and expects each static slot listed in Slots to be filled, then goes home and
 * expects the same slots to be null. Slots reads the statics afresh on each call, so a further
 * once-only component is covered only when it is added to that list.
 */
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

/// <summary>A scene's once-only components hold their slots while the scene lives, and leave them empty when it goes.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class InstanceSlotsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static object?[] Slots() =>
    [
        GameController.Instance, GameUi.Instance, InputController.Instance, BrickParticlesManager.Instance,
        PowerupSpawner.Instance, AudioManager.Instance, Vantrel.Scripts.AdsManager.Instance, EnvironmentsManager.Instance,
    ];

    [Fact]
    public void TheGameScenesSlotsAreFilledInALevelAndEmptyAtHome()
    {
        _game.StartLevelAndWaitForServe(GameHarness.BricksBoard);
        Assert.All(Slots(), Assert.NotNull);

        _game.Exit.GoToHomeScene();
        _game.Step();

        Assert.Equal(GameScenes.HomePath, _game.Scene.Path);
        Assert.All(Slots(), Assert.Null);
    }
}
