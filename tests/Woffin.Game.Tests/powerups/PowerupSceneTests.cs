/*
 * Checks how the built game scene is wired for power-ups and coins: the spawner's hidden
 * templates, the effects component on the dog and the template of the coin pool.
 */
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

/// <summary>What the game scene holds for power-ups and coins.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PowerupSceneTests
{
    /// <summary>
    /// Casts 1 to 11 to the enum. The order counts, because the spawner's templates are compared
    /// with it as a sequence, so a missing, doubled or misplaced template fails.
    /// </summary>
    private static readonly PowerupType[] ItemTypes = Enumerable.Range(1, 11).Select(i => (PowerupType)i).ToArray();

    [Fact]
    public void TheSceneHasAHiddenCatchableTemplateForEveryTypeAndWiresTheDogAndThePool()
    {
        using var game = new PlayingGame();

        List<Powerup> templates = game.Spawner.Powerups.Select(p => p!).ToList();
        Assert.Equal(ItemTypes, templates.Select(t => t.Type));
        foreach (Powerup template in templates)
        {
            Assert.False(template.Owner.ActiveSelf);
            Assert.Equal(BoardLayers.Items, template.Owner.Layer);
            Collider trigger = template.Owner.Get<Collider>()!;
            Assert.True(trigger.IsTrigger);
            // Extents are half sizes, so doubling gives the full width of the trigger.
            Assert.InRange(trigger.WorldBounds.Extents.X * 2f, 0.1f, 0.16f);
        }
        Assert.Equal(2, templates.Single(t => t.Type == PowerupType.MultiBall).Count);

        Assert.Same(game.Dog.Owner, game.Effects.Owner);
        Coin coinTemplate = game.Pool.Template!;
        Assert.False(coinTemplate.Owner.ActiveSelf);
        Assert.True(coinTemplate.Owner.Get<Collider>()!.IsTrigger);
        Assert.NotNull(coinTemplate.CoinView);
    }
}
