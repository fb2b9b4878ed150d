/*
 * Gives the physics tests a running engine without a window, plus quick ways to build a scene and
 * observe it. A test places boxes and balls, attaches a ContactLog to the objects of interest,
 * calls Step, and then reads positions from the bodies or counts events in the log. Contact
 * callbacks arrive while the runtime steps, so a log has to be attached before the steps it should
 * witness.
 */
using System.Numerics;
using WoffinEngine.Core;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Physics;

/// <summary>A headless runtime with an empty scene and helpers that place walls and balls; one frame is one physics step.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// Passed to Runtime.Step as the length of a frame, so a count of steps converts to time
    /// directly: 50 steps are one second.
    /// </summary>
    public const float StepSeconds = 0.02f;

    public PhysicsFixture()
    {
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
        Runtime.Scenes.Register("Physics", static _ => { });
        Scene = Runtime.StartScene("Physics");
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; }
    public PhysicsWorld World => Runtime.Physics;

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Runtime.Step(StepSeconds);
    }

    /// <summary>
    /// The box is turned about the up axis only, by an angle in degrees. Without a parent the
    /// object is created at the top of the scene.
    /// </summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, float yawDegrees = 0f, SceneObject? parent = null)
    {
        SceneObject obj = parent == null ? Scene.Create(name) : Scene.Create(name, parent);
        obj.Transform.Position = center;
        obj.Transform.Rotation = VectorMath.AxisAngle(VectorMath.Up, yawDegrees);
        BoxCollider box = obj.Add<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The sphere collider is added before the body, and the velocity is the one the ball has when
    /// the first step begins.
    /// </summary>
    public RigidBody Ball(string name, Vector3 position, float radius, Vector3 velocity)
    {
        SceneObject obj = Scene.Create(name);
        obj.Transform.Position = position;
        obj.Add<SphereCollider>().Radius = radius;
        RigidBody body = obj.Add<RigidBody>();
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// Returns the log the object already has or adds one, so asking twice, or through two
    /// components of one object, gives the same list of events.
    /// </summary>
    public static ContactLog Log(Component on) => on.Owner.Get<ContactLog>() ?? on.Owner.Add<ContactLog>();
}

/// <summary>Writes down every contact and trigger event its object receives.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<(string Kind, Contact Contact)> Events = new();

    /// <summary>
    /// The kind must be spelled exactly as the callbacks below write it, such as "TriggerEnd"; any
    /// other text counts 0. Leaving out the collider counts the events of that kind with any
    /// partner.
    /// </summary>
    public int Count(string kind, Collider? other = null)
    {
        int count = 0;
        foreach ((string k, Contact c) in Events)
        {
            if (k == kind && (other == null || c.Other == other)) count++;
        }
        return count;
    }

    protected override void OnContactBegin(in Contact contact) => Events.Add(("ContactBegin", contact));
    protected override void OnContactEnd(in Contact contact) => Events.Add(("ContactEnd", contact));
    protected override void OnTriggerBegin(in Contact contact) => Events.Add(("TriggerBegin", contact));
    protected override void OnTriggerEnd(in Contact contact) => Events.Add(("TriggerEnd", contact));
}
