/*
 * Checks the views that BoardPieceLooks builds for bricks and switches, using bare scene objects
 * without a running game. The tests look up child objects by the names "Crack", "Body" and "Lamp",
 * so renaming those parts breaks the tests even if the picture stays the same.
 */
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinGame.Tests.Board;

public sealed class BoardPieceLooksTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void EachHitShowsANewColourAndMoreCracksThanTheLast(int hits)
    {
        var brick = new SceneObject("Brick");
        SceneObject[] views = BoardPieceLooks.BrickViews(brick, hits, PowerupType.None);

        Assert.Equal(hits, views.Length);
        // Starting at -1 lets a first view without cracks pass, as 0 is greater than -1. The null
        // colour does the same for the first colour comparison. After that, each view is compared
        // only with the one before it.
        int lastCracks = -1;
        ColorF? lastColor = null;
        for (int k = 0; k < views.Length; k++)
        {
            Assert.Equal(k == 0, views[k].ActiveSelf);
            int cracks = views[k].Transform.Children.Count(child => child.Owner.Name == "Crack");
            Assert.True(cracks > lastCracks, $"view {k} of {hits} shows no more cracks than the one before");
            ColorF color = views[k].Transform.Find("Body")!.Owner.Get<ShapeView>()!.Color;
            Assert.NotEqual(lastColor, color);
            lastCracks = cracks;
            lastColor = color;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchShowsALitLampOnlyWhenOn(bool isOn)
    {
        var owner = new SceneObject("Switch");
        (SceneObject on, SceneObject off) = BoardPieceLooks.SwitchViews(owner, isOn);

        Assert.Equal(isOn, on.ActiveSelf);
        Assert.Equal(!isOn, off.ActiveSelf);
        // Unlit means drawn without scene lighting, so it is the glowing lamp that has it set.
        // Both views keep their own lamp whatever isOn is; only which view is active depends on
        // it.
        Assert.True(on.Transform.Find("Lamp")!.Owner.Get<ShapeView>()!.Unlit);
        Assert.False(off.Transform.Find("Lamp")!.Owner.Get<ShapeView>()!.Unlit);
    }
}
