using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

/// <summary>What the game scene holds for power-ups and coins, and how the items look.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PowerupSceneTests
{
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
            Assert.InRange(trigger.WorldBounds.Extents.X * 2f, 0.1f, 0.16f);
        }
        Assert.Equal(2, templates.Single(t => t.Type == PowerupType.MultiBall).Count);

        Assert.Same(game.Dog.Owner, game.Effects.Owner);
        Coin coinTemplate = game.Pool.Template!;
        Assert.False(coinTemplate.Owner.ActiveSelf);
        Assert.True(coinTemplate.Owner.Get<Collider>()!.IsTrigger);
        Assert.NotNull(coinTemplate.CoinView);
    }

    [Fact]
    public void EveryItemDiffersFromEveryOtherInColourAndInShape()
    {
        var looks = ItemTypes.ToDictionary(type => type, Look);

        foreach (PowerupType a in ItemTypes)
        {
            foreach (PowerupType b in ItemTypes.Where(t => t > a))
            {
                Assert.True(HasOwnColour(looks[a].Palette, looks[b].Palette) || HasOwnColour(looks[b].Palette, looks[a].Palette),
                    $"{a} and {b} are painted in nearly the same colours");
                Assert.False(looks[a].Shape == looks[b].Shape, $"{a} and {b} have the same shape");
            }
        }
    }

    private static (List<ColorF> Palette, string Shape) Look(PowerupType type)
    {
        var model = new SceneObject("Model");
        PowerupModels.Build(type, model);
        List<ShapeView> parts = model.GetAllInChildren<ShapeView>(includeInactive: true);
        Assert.NotEmpty(parts);
        Assert.Contains(parts, p => p.Color == PowerupModels.MainColor(type));
        string shape = string.Join(";", parts
            .Select(p => $"{p.Kind}:{p.Size.X:0.00}x{p.Size.Y:0.00}x{p.Size.Z:0.00}@{p.Transform.LocalPosition.X:0.00},{p.Transform.LocalPosition.Z:0.00}")
            .OrderBy(s => s, StringComparer.Ordinal));
        return (parts.Select(p => p.Color).Distinct().ToList(), shape);
    }

    /// <summary>Some colour of the first palette is far from every colour of the second.</summary>
    private static bool HasOwnColour(List<ColorF> palette, List<ColorF> other) =>
        palette.Any(c => other.All(o => Distance(c, o) > 0.2f));

    private static float Distance(ColorF a, ColorF b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
