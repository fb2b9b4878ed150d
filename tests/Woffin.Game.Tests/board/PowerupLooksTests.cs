/*
 * Checks that a power-up can be told by its looks wherever it appears: one icon shared by the
 * upgrade screen, the brick and the falling item, a badge colour of its own, and an item that
 * stands clear of the board. The tests build the real objects and inspect the views in their
 * trees, without drawing anything. Sprites collects the icons under an object, and Distance
 * measures how far apart two colours are.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Content;
using WoffinGame.Tests.Harness;
using WoffinGame.Tests.Menus;

namespace WoffinGame.Tests.Board;

[Collection(ProcessStateCollection.Name)]
public sealed class PowerupLooksTests
{
    /// <summary>
    /// Cast from the numbers 1 to 11, so a power-up given the value 12 is not covered until the
    /// count is raised.
    /// </summary>
    private static readonly PowerupType[] Types = Enumerable.Range(1, 11).Select(i => (PowerupType)i).ToArray();

    [Fact]
    public void TheBrickTheFallingItemAndTheUpgradeScreenShowOneIconPerPowerup()
    {
        using var home = new HomeSceneFixture();
        var icons = new HashSet<Sprite>();
        foreach (PowerupType type in Types)
        {
            // The scene object is found by the enum value's name, so renaming either one alone
            // breaks this lookup. Its icon is the reference for the other two places.
            Sprite icon = home.Object(type.ToString()).Get<TrainingPowerup>()!.Icon!.Sprite!;
            // Add returns false for a sprite already in the set, which is how a shared icon is
            // caught.
            Assert.True(icons.Add(icon), $"{type} shares its icon with another power-up");

            var brick = new SceneObject("Brick");
            SceneObject[] views = BoardPieceLooks.BrickViews(brick, 1, type);
            Assert.Contains(icon, Sprites(views[0]));

            var item = new SceneObject("Item");
            PowerupLooks.BuildItem(item, type, 0.08f);
            Assert.Contains(icon, Sprites(item));
        }
        // A brick without a power-up must carry no sprite at all, or it would look as if it held
        // one.
        Assert.Empty(Sprites(BoardPieceLooks.BrickViews(new SceneObject("Plain"), 1, PowerupType.None)[0]));
    }

    [Fact]
    public void EveryBadgeHasAColourOfItsOwnAndItsIconStandsOutOnIt()
    {
        foreach (PowerupType a in Types)
        {
            Assert.True(Distance(PowerupLooks.BadgeColor(a), PowerupLooks.IconColor(a)) > 0.6f, $"the icon of {a} is hard to see on its badge");
            // Comparing only with later types checks each pair once: 55 pairs for 11 types.
            foreach (PowerupType b in Types.Where(t => t > a))
            {
                Assert.True(Distance(PowerupLooks.BadgeColor(a), PowerupLooks.BadgeColor(b)) > 0.2f, $"{a} and {b} have nearly the same badge");
            }
        }
    }

    /// <summary>
    /// A billboard stands square to the camera, so its lower edge reaches down by half its size
    /// times the cosine of the camera's drop angle; from the play pose that angle is smallest at
    /// the far edge of the board, where an item starts.
    /// </summary>
    [Fact]
    public void AFallingItemIsDrawnClearOfTheBoardWithItsShadowOnIt()
    {
        var item = new SceneObject("Item");
        item.Transform.Position = new Vector3(0f, 0.08f, GameSceneBuilder.FarZ);
        PowerupLooks.BuildItem(item, PowerupType.Magnet, 0.08f);
        Vector3 towardItem = item.Transform.Position - GameSceneBuilder.PlayCameraPosition;
        // The angle below the horizontal at which the camera sees the item; Y is negated because
        // the item lies lower than the camera.
        float drop = MathF.Atan2(-towardItem.Y, towardItem.Z);

        foreach (SpriteView sprite in item.GetAllInChildren<SpriteView>(includeInactive: true))
        {
            // For a sprite of size 0.1 seen at 60 degrees the cosine is 0.5, so its lower edge
            // lies 0.025 below its centre.
            float lowest = sprite.Transform.Position.Y - MathF.Cos(drop) * sprite.Size * 0.5f;
            Assert.True(lowest > 0f, $"{sprite.Owner.Name} dips into the board to {lowest}");
        }
        ShapeBounds.Box shadow = ShapeBounds.Of(item.GetInChildren<ShapeView>(includeInactive: true)!);
        // The shadow may sink below height 0 by the surface's own sink depth, but its underside
        // must not float above it.
        Assert.InRange(shadow.Min.Y, -GameSceneBuilder.SurfaceSinkDepth, 0f);
    }

    /// <summary>
    /// Inactive children count too, so an icon that is hidden at first is still found.
    /// </summary>
    private static List<Sprite> Sprites(SceneObject root) =>
        root.GetAllInChildren<SpriteView>(includeInactive: true).Select(v => v.Sprite!).ToList();

    /// <summary>
    /// Straight-line distance over red, green and blue, leaving out alpha: a difference of 0.1 in
    /// each channel gives about 0.17, too close for two badges.
    /// </summary>
    private static float Distance(ColorF a, ColorF b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
