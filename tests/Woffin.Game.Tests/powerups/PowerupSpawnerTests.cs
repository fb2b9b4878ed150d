/*
 * Exercises the spawner that turns powerup templates into falling items, both by named type and by
 * random draw. Each test builds a scene holding only a spawner and its templates, asks for drops
 * at one fixed point, then counts the active items or reads the logged errors. Templates stay in
 * the scene but inactive, which is how the helper that lists items tells them from drops. The
 * harness is seeded, so the random tests give the same result on each run.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

[Collection(ProcessStateCollection.Name)]
public sealed class PowerupSpawnerTests : IDisposable
{
    private const int Seed = 4321;
    private static readonly Vector3 DropPoint = new(0.5f, 0.1f, 1f);

    private readonly GameHarness _harness = new(Seed);

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Builds the spawner and its template list inside the scene's build callback, so the list is
    /// filled before the started scene is handed back. A null type adds an empty slot, which the
    /// spawner has to tolerate.
    /// </summary>
    private PowerupSpawner StartSpawner(params PowerupType?[] templates)
    {
        PowerupSpawner spawner = null!;
        TinyScene.Start(_harness, scene =>
        {
            SceneObject root = scene.Create("PowerupSpawner");
            spawner = root.Add<PowerupSpawner>();
            foreach (PowerupType? type in templates)
            {
                if (type == null)
                {
                    spawner.Powerups.Add(null);
                    continue;
                }
                var template = new SceneObject(type.ToString()!, root);
                // The template sits well away from DropPoint, so an item that kept its template's
                // position would fail the position check.
                template.Transform.LocalPosition = new Vector3(0, 0, 30);
                Powerup powerup = template.Add<Powerup>();
                powerup.Type = type.Value;
                spawner.Powerups.Add(powerup);
            }
        });
        return spawner;
    }

    /// <summary>Falling items only: the templates are inactive and not counted.</summary>
    private List<Powerup> Items() => _harness.Scene.FindAll<Powerup>().FindAll(p => p.Owner.ActiveInHierarchy);

    [Fact]
    public void CreationTakesTheSlotAndHidesEveryTemplate()
    {
        PowerupSpawner spawner = StartSpawner(PowerupType.Magnet, null, PowerupType.PowerBall);

        Assert.Same(spawner, PowerupSpawner.Instance);
        Assert.All(_harness.Scene.FindAll<Powerup>(), template => Assert.False(template.Owner.ActiveSelf));
    }

    [Fact]
    public void DropPowerupPlacesAnActiveTopLevelCopyAtThePosition()
    {
        PowerupSpawner spawner = StartSpawner(PowerupType.Magnet);

        spawner.DropPowerup(PowerupType.Magnet, DropPoint);

        Powerup item = Assert.Single(Items());
        Assert.Equal(PowerupType.Magnet, item.Type);
        // The template is a child of the spawner's object, so a copy that stayed under the same
        // parent would be caught here.
        Assert.Null(item.Owner.Parent);
        Assert.Equal(DropPoint, item.Transform.Position);
    }

    [Fact]
    public void DroppingATypeWithoutTemplateLogsAndCreatesNothing()
    {
        PowerupSpawner spawner = StartSpawner(PowerupType.Magnet);

        spawner.DropPowerup(PowerupType.None, DropPoint);
        spawner.DropPowerup(PowerupType.BallSizeUp, DropPoint);

        Assert.Empty(Items());
        Assert.Equal(new[] { "Couldn't find a powerup: None", "Couldn't find a powerup: BallSizeUp" }, _harness.Log.Errors);
    }

    [Fact]
    public void ASecondTemplateOfATypeIsReportedAndTheFirstOneDrops()
    {
        PowerupSpawner spawner = StartSpawner(PowerupType.Magnet, PowerupType.Magnet);
        Powerup first = spawner.Powerups[0]!;
        // The two templates share a type, so the count of 7 marks the first; the dropped copy must
        // carry it over.
        first.Count = 7;

        spawner.DropPowerup(PowerupType.Magnet, DropPoint);

        Assert.Single(_harness.Log.Errors);
        Assert.Equal(7, Assert.Single(Items()).Count);
        Assert.False(spawner.Powerups[1]!.Owner.ActiveSelf);
    }

    [Fact]
    public void DropHappensExactlyWhenTheDrawIsAtOrBelowTheChance()
    {
        // The runtime's draws repeat those of a source with the same seed, so the test knows the
        // next draw and puts the chance right on it, then a hair below it.
        PowerupSpawner spawner = StartSpawner(PowerupType.Magnet);
        float draw = new Rng(Seed).Value();

        // Reseeding puts the next draw back to the first of the sequence. It is repeated before
        // the second attempt because the first attempt has used that draw up.
        _harness.Runtime.Rng.Reseed(Seed);
        spawner.DropRandomPowerupAtChance(MathF.BitDecrement(draw), DropPoint);
        Assert.Empty(Items());

        _harness.Runtime.Rng.Reseed(Seed);
        spawner.DropRandomPowerupAtChance(draw, DropPoint);
        Assert.Single(Items());
    }

    /// <summary>
    /// Zero is only practically never: a drop happens when the draw is at or below the chance, so a
    /// draw of exactly 0 would still drop. The fixed seed keeps the 300 draws the same each time.
    /// </summary>
    [Theory]
    [InlineData(1f, 300)]
    [InlineData(0f, 0)]
    public void ChanceOneAlwaysDropsAndChanceZeroPracticallyNever(float chance, int expectedDrops)
    {
        PowerupSpawner spawner = StartSpawner(PowerupType.Magnet);

        for (int i = 0; i < 300; i++) spawner.DropRandomPowerupAtChance(chance, DropPoint);

        Assert.Equal(expectedDrops, Items().Count);
    }

    [Fact]
    public void RandomDropsChooseEvenlyAmongTheTypesThatHaveTemplates()
    {
        PowerupSpawner spawner = StartSpawner(PowerupType.Magnet, null, PowerupType.PowerBall);

        for (int i = 0; i < 400; i++) spawner.DropRandomPowerupAtChance(1f, DropPoint);

        List<Powerup> items = Items();
        int magnets = items.Count(p => p.Type == PowerupType.Magnet);
        int powerBalls = items.Count(p => p.Type == PowerupType.PowerBall);
        Assert.Equal(400, magnets + powerBalls);
        // An even choice gives about 200 magnets in 400 drops with a standard deviation of 10, so
        // the band reaches five deviations either way. Counting the empty slot as a choice would
        // break the total of 400 above.
        Assert.InRange(magnets, 150, 250);
    }

    [Fact]
    public void RandomDropWithoutAnyTemplateLogsInsteadOfFailing()
    {
        PowerupSpawner spawner = StartSpawner();

        // Chance 1 gets past the draw, so the call reaches the choice of a type with nothing to
        // choose from.
        spawner.DropRandomPowerupAtChance(1f, DropPoint);

        Assert.Empty(Items());
        Assert.Single(_harness.Log.Errors);
    }
}
