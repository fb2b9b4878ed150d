/*
 * Checks the lists a host draws from, which the scene keeps up to date as objects change. Tests
 * build visuals or canvases, then enable, disable, destroy, copy or reparent them, and read Shown
 * of the matching type after each change. Enabling and activation show up in the lists at once,
 * whereas destruction is checked after a step.
 */
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

namespace WoffinEngine.Tests.Scenes;

/// <summary>The scene keeps what the host draws as it comes and goes: shown visuals and canvases, in joining order.</summary>
public class ShownVisualsTests
{
    [Fact]
    public void AShapeIsListedExactlyWhileItIsEnabledOnAnActiveLiveObject()
    {
        ShapeView a = null!, b = null!, c = null!;
        SceneObject parent = null!;
        var fixture = new EngineFixture(scene =>
        {
            a = scene.Create("a").Add<ShapeView>();
            parent = scene.Create("parent");
            b = scene.Create("b", parent).Add<ShapeView>();
            c = scene.Create("c").Add<ShapeView>();
        });
        Scene scene = fixture.Scene;
        Assert.Equal(new[] { a, b, c }, scene.Shown<ShapeView>());

        // b is active in itself but hangs under the parent, so it leaves the list with it; a
        // leaves through its own Enabled flag.
        parent.SetActive(false);
        a.Enabled = false;
        Assert.Equal(new[] { c }, scene.Shown<ShapeView>());

        parent.SetActive(true);
        a.Enabled = true;
        // b came back before a, yet the order is a, b, c again. A visual that is hidden and shown
        // again returns to its old place and is not appended.
        Assert.Equal(new[] { a, b, c }, scene.Shown<ShapeView>());

        // Destroying takes effect at the end of the frame, so the step is needed before b is gone
        // for good. d is then added outside any frame and is listed without another step.
        Component.Destroy(b.Owner);
        fixture.Step();
        ShapeView d = scene.Create("d").Add<ShapeView>();
        Assert.Equal(new[] { a, c, d }, scene.Shown<ShapeView>());

        SceneObject copy = fixture.Runtime.Instantiate(a.Owner);
        // The copy is hidden before the list is read, so it must be absent; once shown, it stands
        // last, after d, as the latest to be made.
        copy.SetActive(false);
        Assert.Equal(new[] { a, c, d }, scene.Shown<ShapeView>());
        copy.SetActive(true);
        Assert.Equal(4, scene.Shown<ShapeView>().Count);
        Assert.Same(copy.Get<ShapeView>(), scene.Shown<ShapeView>()[^1]);
    }

    [Fact]
    public void EveryKindOfVisualIsListedAndATemplateOutsideTheSceneIsNot()
    {
        // Constructed directly and not through Scene.Create, so it belongs to no scene. Its
        // SpriteView would make two sprites in the first check if it were listed.
        var template = new SceneObject("template");
        template.Add<SpriteView>();
        var fixture = new EngineFixture(scene =>
        {
            SceneObject obj = scene.Create("visuals");
            obj.Add<SpriteView>();
            obj.Add<WoffinEngine.Animation.ParticleSystem>();
            obj.Add<Light>();
        });
        Scene scene = fixture.Scene;

        Assert.Single(scene.Shown<SpriteView>());
        Assert.Single(scene.Shown<ParticleSystem>());
        Assert.Single(scene.Shown<Light>());
        // A type that no object carries gives an empty list, not an error or null.
        Assert.Empty(scene.Shown<ShapeView>());
    }

    [Fact]
    public void ACanvasUnderAnotherCanvasIsMarkedNestedAndFollowsItsParent()
    {
        UiCanvas outer = null!, inner = null!;
        var fixture = new EngineFixture(scene =>
        {
            outer = scene.Create("outer").Add<UiCanvas>();
            // The panel between the two canvases has no canvas itself, so nesting must be found
            // through any ancestor and not just the direct parent.
            SceneObject panel = scene.Create("panel", outer.Owner);
            inner = scene.Create("inner", panel).Add<UiCanvas>();
        });
        Scene scene = fixture.Scene;
        Assert.Equal(new[] { outer, inner }, scene.Shown<UiCanvas>());
        Assert.False(outer.IsNested);
        Assert.True(inner.IsNested);

        // Without a parent the inner canvas stands on its own. The flag follows at once, and
        // switching the outer canvas off no longer hides it.
        inner.Owner.Transform.SetParent(null, true);
        Assert.False(inner.IsNested);

        outer.Owner.SetActive(false);
        Assert.Equal(new[] { inner }, scene.Shown<UiCanvas>());
    }
}
