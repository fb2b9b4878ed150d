/*
 * Steps a single item in an otherwise empty scene to pin its fall speed, its halt while time is
 * paused and the height at which it is destroyed.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

[Collection(ProcessStateCollection.Name)]
public sealed class PowerupTests : IDisposable
{
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    private Powerup StartItemAt(float z)
    {
        Powerup item = null!;
        TinyScene.Start(_harness, scene =>
        {
            SceneObject obj = scene.Create("Item");
            obj.Transform.Position = new Vector3(0.3f, 0.1f, z);
            item = obj.Add<Powerup>();
            item.Type = PowerupType.Magnet;
        });
        return item;
    }

    [Fact]
    public void ItemFallsOneUnitPerSecondOfGameTimeAndStandsStillWhilePaused()
    {
        Powerup item = StartItemAt(2f);

        // At 60 steps a second this is two seconds, so the item falls from 2 to 0.
        _harness.Step(120);
        Assert.Equal(0f, item.Transform.Position.Z, 3);
        Assert.Equal(0.3f, item.Transform.Position.X);

        _harness.Runtime.Time.Scale = 0f;
        _harness.Step(120);
        Assert.Equal(0f, item.Transform.Position.Z, 3);
    }

    [Fact]
    public void UncaughtItemIsDestroyedJustAfterPassingTheBottom()
    {
        Powerup item = StartItemAt(10f);

        // At one unit a second the item is at 10 - 24.9 = -14.9 here and would reach -15.1 after
        // the next wait, so the limit lies between the two.
        _harness.RunSeconds(24.9f);
        Assert.True(item.Owner.Exists);

        _harness.RunSeconds(0.2f);
        Assert.False(item.Owner.Exists);
    }
}
