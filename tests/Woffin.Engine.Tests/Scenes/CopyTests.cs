/*
 * Checks what Instantiate does with a scene object, its children and the fields of its components.
 * References to objects inside the copied tree must point at their counterparts in the copy, and
 * references to anything outside it stay as they are. Lists, arrays and records are rebuilt so
 * that the copy shares none of them with the template. The tests fill a Holder on a template, copy
 * it at run time and compare the two holders field by field.
 */
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Scenes;

public class CopyTests
{
    /// <summary>
    /// A plain class, not a component; with this attribute the copy gets its own instance, with the
    /// references inside it remapped.
    /// </summary>
    [SceneRecord]
    public sealed class Pair
    {
        public string Label = "";
        public SceneObject? Object;
    }

    /// <summary>
    /// Offers one field for each way a reference can be held: directly, in lists, in arrays, in
    /// records and behind a plain object type.
    /// </summary>
    public sealed class Holder : Component
    {
        public SceneObject? OwnChild;
        public SceneObject? Outside;
        public Transform? ChildTransform;
        public List<SceneObject> Objects = new();
        public Holder[] Holders = Array.Empty<Holder>();
        public Pair[] Pairs = Array.Empty<Pair>();
        public int Tuning;
        /// <summary>
        /// The declared type says nothing about the content, so copying has to go by the value
        /// found at run time.
        /// </summary>
        public object? Anything;
        public List<List<Pair>> Groups = new();
        /// <summary>
        /// A private field without the attribute is not copied: the template holds 5 and the copy
        /// starts at 0.
        /// </summary>
        private int _runtimeState;
        /// <summary>
        /// The attribute makes a private field part of the copied data, so 9 arrives as 9.
        /// </summary>
        [SceneData] private int _sceneData;

        public int RuntimeState { get => _runtimeState; set => _runtimeState = value; }
        public int SceneDataValue { get => _sceneData; set => _sceneData = value; }
    }

    [Fact]
    public void CopyRemapsReferencesIntoTheCopyAndKeepsOutsideOnes()
    {
        SceneObject? template = null, outside = null;
        var fixture = new EngineFixture(scene =>
        {
            outside = scene.Create("outside");
            template = scene.Create("template");
            var child = scene.Create("child", template);
            var holder = template.Add<Holder>();
            holder.OwnChild = child;
            holder.Outside = outside;
            holder.ChildTransform = child.Transform;
            holder.Objects = new List<SceneObject> { child, outside };
            // The holder refers to itself, so the copy must find its own new component here and
            // not the template's.
            holder.Holders = new[] { holder };
            holder.Pairs = new[] { new Pair { Label = "p", Object = child } };
            holder.Tuning = 7;
            holder.RuntimeState = 5;
            holder.SceneDataValue = 9;
        });

        SceneObject copy = fixture.Runtime.Instantiate(template!);
        var original = template!.Get<Holder>()!;
        var twin = copy.Get<Holder>()!;
        // The template has a single child, so index 0 of the copy is that child's counterpart.
        SceneObject copiedChild = copy.Transform.GetChild(0).Owner;

        Assert.NotSame(template, copy);
        Assert.Same(copiedChild, twin.OwnChild);
        Assert.Same(copiedChild.Transform, twin.ChildTransform);
        Assert.Same(outside, twin.Outside);
        // One list mixes both cases: the child is replaced by its copy while the outside object is
        // kept, in the same order.
        Assert.Equal(new[] { copiedChild, outside! }, twin.Objects);
        Assert.NotSame(original.Objects, twin.Objects);
        Assert.Same(twin, twin.Holders[0]);
        Assert.NotSame(original.Pairs[0], twin.Pairs[0]);
        Assert.Same(copiedChild, twin.Pairs[0].Object);
        Assert.Equal("p", twin.Pairs[0].Label);
        Assert.Equal(7, twin.Tuning);
        Assert.Equal(9, twin.SceneDataValue);
        Assert.Equal(0, twin.RuntimeState);
        // Copying must leave the template alone, so its holder still refers to its own child.
        Assert.Same(original.OwnChild, template.Transform.GetChild(0).Owner);
    }

    [Fact]
    public void CopyCarriesTheEnabledStateAndRemapsValuesHeldAsPlainObjectsAndNestedLists()
    {
        SceneObject? template = null;
        var fixture = new EngineFixture(scene =>
        {
            template = scene.Create("template");
            var child = scene.Create("child", template);
            var holder = template.Add<Holder>();
            holder.Enabled = false;
            holder.Anything = new List<SceneObject> { child };
            // A list in a list with a record at the bottom: both levels checked below, and the
            // record, must be new objects for the remapping not to alter the template.
            holder.Groups = new List<List<Pair>> { new() { new Pair { Object = child } } };
        });

        SceneObject copy = fixture.Runtime.Instantiate(template!);
        var original = template!.Get<Holder>()!;
        var twin = copy.Get<Holder>()!;
        SceneObject copiedChild = copy.Transform.GetChild(0).Owner;

        Assert.False(twin.Enabled);
        var anything = Assert.IsType<List<SceneObject>>(twin.Anything);
        Assert.NotSame(original.Anything, anything);
        Assert.Same(copiedChild, Assert.Single(anything));
        Assert.NotSame(original.Groups[0], twin.Groups[0]);
        Assert.NotSame(original.Groups[0][0], twin.Groups[0][0]);
        Assert.Same(copiedChild, twin.Groups[0][0].Object);
    }

    [Fact]
    public void CopyUnderAParentKeepsLocalPlacementAndJoinsTheScene()
    {
        SceneObject? template = null, parent = null;
        var fixture = new EngineFixture(scene =>
        {
            parent = scene.Create("parent");
            parent.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
            template = scene.Create("template");
            template.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 2);
        });
        SceneObject copy = fixture.Runtime.Instantiate(template!, parent!.Transform);
        Assert.Same(parent, copy.Parent);
        Assert.Same(fixture.Scene, copy.Scene);
        // The template's local (0, 0, 2) is kept and added to the parent's (1, 0, 0), which gives
        // (1, 0, 2) in the world.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), copy.Transform.Position);
    }
}
