using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>The parts of the dog's model that the dog component drives.</summary>
public sealed record DogParts(Transform WoffinModel, Transform LengthBone, Transform BounceAreaStart, Transform BounceAreaEnd, Animator Animator);

/// <summary>
/// The dog made of primitives, running sideways along X with its head at +X turned up the board:
/// golden fur, a dark saddle over the back (the paddle: it spans the bounce area exactly), pale
/// paws and muzzle, long dark ears, a red collar and a tail carried high. The rear (hips, hind
/// legs, tail and the bounce area's start marker) hangs from the length bone, so pushing that
/// bone toward −X stretches the dog; the belly and the saddle span the gap between the two
/// halves. The run clip swings the legs, bobs the body, flaps the ears and wags the tail over one
/// second and keys the length bone every frame, so the stretch offset the dog adds each frame
/// never accumulates.
/// </summary>
public static class DogModel
{
    /// <summary>Width of the bouncing back at length 0: BounceAreaEnd X − BounceAreaStart X.</summary>
    public const float BackWidthAtZeroLength = 0.4f;

    public const string RunState = "Run";

    private const float HalfBack = BackWidthAtZeroLength * 0.5f;
    private const float BodyDepth = 0.15f;
    private const float BodyHeight = 0.115f;
    private const float BodyCentreY = 0.155f;
    private const float BackTopY = BodyCentreY + BodyHeight * 0.5f;
    private const float LegTopY = 0.145f;
    private const float LegLength = 0.125f;
    private const float LegSideZ = 0.062f;
    private const float ShoulderX = 0.125f;
    private const float HipX = -0.13f;
    private const float EndLength = 0.16f;
    private const float EndX = HalfBack - EndLength * 0.5f;
    private const float LegSwingDegrees = 28f;
    private const float BobHeight = 0.012f;
    private const float TailWagDegrees = 30f;
    private const float EarRestDegrees = 18f;
    private const float EarFlapDegrees = 22f;

    private static readonly ColorF Fur = ColorF.FromHex("#D9A066");
    private static readonly ColorF FurLight = ColorF.FromHex("#F3DDB8");
    private static readonly ColorF FurDark = ColorF.FromHex("#6B4226");
    private static readonly ColorF SaddleFur = ColorF.FromHex("#6E4529");
    private static readonly ColorF Collar = ColorF.FromHex("#D6453A");
    private static readonly ColorF Tag = ColorF.FromHex("#F2C94C");
    private static readonly ColorF Nose = ColorF.FromHex("#1E1511");
    private static readonly ColorF Eye = ColorF.FromHex("#1C1410");
    private static readonly ColorF Tongue = ColorF.FromHex("#E86A6A");

    /// <summary>
    /// Builds the model under the dog's object. Add the dog component to the object first: the
    /// belly and saddle then follow the stretched bone in the same late frame, not one frame behind.
    /// </summary>
    public static DogParts Build(SceneObject dog)
    {
        var model = new SceneObject("Model", dog) { Layer = dog.Layer };
        var body = Child(model, "Body", Vector3.Zero);
        var rear = Child(body, "Rear", Vector3.Zero);

        var end = Child(body, "BounceAreaEnd", new Vector3(HalfBack, 0f, 0f));
        var start = Child(rear, "BounceAreaStart", new Vector3(-HalfBack, 0f, 0f));

        BuildFront(body);
        BuildRear(rear);
        BuildSpans(body, rear, start, end);
        BuildHead(body);

        Animator animator = model.Add<Animator>();
        AnimatorLayer layer = animator.AddLayer("Base");
        layer.AddState(RunState, BuildRunClip());
        layer.DefaultState = RunState;

        return new DogParts(model.Transform, rear.Transform, start.Transform, end.Transform, animator);
    }

    /// <summary>Chest with a pale bib, neck, collar and front legs: the half that stays put.</summary>
    private static void BuildFront(SceneObject body)
    {
        Shape(body, "Chest", ShapeKind.Sphere, new Vector3(EndX, BodyCentreY, 0f), new Vector3(EndLength, BodyHeight + 0.01f, BodyDepth), Fur);
        Shape(body, "Bib", ShapeKind.Sphere, new Vector3(EndX + 0.05f, BodyCentreY - 0.012f, -0.02f), new Vector3(0.08f, 0.09f, 0.11f), FurLight);
        var neck = Shape(body, "Neck", ShapeKind.Cylinder, new Vector3(HalfBack - 0.015f, BodyCentreY + 0.065f, 0f), new Vector3(0.095f, 0.12f, 0.09f), Fur).Owner;
        neck.Transform.LocalRotation = VectorMath.Euler(0f, 0f, -30f);
        var collar = Shape(body, "Collar", ShapeKind.Cylinder, new Vector3(HalfBack - 0.02f, BodyCentreY + 0.055f, 0f), new Vector3(0.11f, 0.025f, 0.105f), Collar).Owner;
        collar.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 60f);
        Shape(body, "Tag", ShapeKind.Sphere, new Vector3(HalfBack + 0.005f, BodyCentreY + 0.01f, -0.045f), new Vector3(0.028f), Tag).LowDetail = true;
        Leg(body, "LegFL", new Vector3(ShoulderX, LegTopY, -LegSideZ));
        Leg(body, "LegFR", new Vector3(ShoulderX, LegTopY, LegSideZ));
    }

    /// <summary>Hips, hind legs and tail: the half carried by the length bone.</summary>
    private static void BuildRear(SceneObject rear)
    {
        Shape(rear, "Hips", ShapeKind.Sphere, new Vector3(-EndX, BodyCentreY, 0f), new Vector3(EndLength, BodyHeight + 0.01f, BodyDepth), Fur);
        Leg(rear, "LegBL", new Vector3(HipX, LegTopY, -LegSideZ));
        Leg(rear, "LegBR", new Vector3(HipX, LegTopY, LegSideZ));

        var tail = Child(rear, "Tail", new Vector3(-HalfBack + 0.01f, BackTopY - 0.015f, 0f));
        var tilt = Child(tail, "Tilt", Vector3.Zero);
        tilt.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 50f);
        Shape(tilt, "Stem", ShapeKind.Cylinder, new Vector3(0f, 0.065f, 0f), new Vector3(0.034f, 0.13f, 0.034f), Fur);
        Shape(tilt, "Tip", ShapeKind.Sphere, new Vector3(0f, 0.135f, 0f), new Vector3(0.048f, 0.06f, 0.048f), FurLight);
    }

    /// <summary>
    /// The belly and the saddle, stretched by BodySpan every frame: the belly between the chest
    /// and the hips, the dark saddle over the back from one end of the bounce area to the other.
    /// </summary>
    private static void BuildSpans(SceneObject body, SceneObject rear, SceneObject start, SceneObject end)
    {
        var frontAnchor = Child(body, "BellyFront", new Vector3(EndX, BodyCentreY, 0f));
        var rearAnchor = Child(rear, "BellyRear", new Vector3(-EndX, BodyCentreY, 0f));
        SceneObject belly = Span(body, "Belly", frontAnchor, rearAnchor);
        var barrel = Child(belly, "Barrel", Vector3.Zero);
        barrel.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
        Shape(barrel, "Fur", ShapeKind.Cylinder, Vector3.Zero, new Vector3(BodyHeight, 1f, BodyDepth), Fur);

        var saddleFront = Child(end, "SaddleFront", new Vector3(0f, BackTopY - 0.012f, 0f));
        var saddleRear = Child(start, "SaddleRear", new Vector3(0f, BackTopY - 0.012f, 0f));
        Look(Span(body, "Saddle", saddleFront, saddleRear), ShapeKind.Sphere, new Vector3(1f, 0.055f, BodyDepth * 0.78f), SaddleFur);
    }

    /// <summary>Head at the front end, turned to look up the board: a pale muzzle with a dark nose and a tongue, eyes, and long floppy ears.</summary>
    private static void BuildHead(SceneObject body)
    {
        var head = Child(body, "Head", new Vector3(HalfBack + 0.055f, 0.3f, 0.005f));
        head.Transform.LocalRotation = VectorMath.Euler(0f, -40f, 0f);
        Shape(head, "Skull", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.19f, 0.165f, 0.17f), Fur);
        Shape(head, "Blaze", ShapeKind.Sphere, new Vector3(0.035f, 0.05f, 0f), new Vector3(0.09f, 0.05f, 0.035f), FurLight);
        var muzzle = Shape(head, "Muzzle", ShapeKind.Cylinder, new Vector3(0.09f, -0.035f, 0f), new Vector3(0.085f, 0.085f, 0.085f), FurLight).Owner;
        muzzle.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
        Shape(head, "Nose", ShapeKind.Sphere, new Vector3(0.135f, -0.018f, 0f), new Vector3(0.05f, 0.04f, 0.05f), Nose);
        Shape(head, "Tongue", ShapeKind.Sphere, new Vector3(0.105f, -0.08f, 0f), new Vector3(0.04f, 0.02f, 0.03f), Tongue).LowDetail = true;
        Shape(head, "EyeL", ShapeKind.Sphere, new Vector3(0.07f, 0.028f, 0.048f), new Vector3(0.033f), Eye).LowDetail = true;
        Shape(head, "EyeR", ShapeKind.Sphere, new Vector3(0.07f, 0.028f, -0.048f), new Vector3(0.033f), Eye).LowDetail = true;
        Ear(head, "EarL", 1f);
        Ear(head, "EarR", -1f);
    }

    /// <summary>An ear hung from the side of the skull; the run clip flaps it outward about its top edge.</summary>
    private static void Ear(SceneObject head, string name, float side)
    {
        var ear = Child(head, name, new Vector3(-0.02f, 0.05f, side * 0.078f));
        ear.Transform.LocalRotation = EarPose(side, 0f);
        Shape(ear, "Flap", ShapeKind.Sphere, new Vector3(0f, -0.065f, 0f), new Vector3(0.085f, 0.15f, 0.028f), FurDark);
    }

    /// <summary>The ear's turn: hanging out from the head by the rest angle plus lift, tipped back a little.</summary>
    private static Quaternion EarPose(float side, float liftDegrees) => VectorMath.Euler(-side * (EarRestDegrees + liftDegrees), 0f, 12f);

    /// <summary>A leg hung from its top: the run clip swings it about Z at that point.</summary>
    private static void Leg(SceneObject parent, string name, Vector3 top)
    {
        var leg = Child(parent, name, top);
        Shape(leg, "Shin", ShapeKind.Cylinder, new Vector3(0f, -LegLength * 0.5f, 0f), new Vector3(0.042f, LegLength, 0.042f), Fur);
        Shape(leg, "Paw", ShapeKind.Sphere, new Vector3(0.01f, -LegLength - 0.002f, 0f), new Vector3(0.058f, 0.034f, 0.05f), FurLight);
    }

    /// <summary>
    /// One second of trot: diagonal legs swing together, the body dips at each footfall, the ears
    /// flap up with each stride, the tail wags twice, and the length bone is keyed at rest so that
    /// it is posed anew every frame.
    /// </summary>
    private static AnimationClip BuildRunClip()
    {
        var clip = new AnimationClip("Run", 1f, loop: true);
        clip.Track("Body/Rear").AddPositionKey(0f, Vector3.Zero);

        Swing(clip.Track("Body/LegFL"), LegSwingDegrees);
        Swing(clip.Track("Body/Rear/LegBR"), LegSwingDegrees);
        Swing(clip.Track("Body/LegFR"), -LegSwingDegrees);
        Swing(clip.Track("Body/Rear/LegBL"), -LegSwingDegrees);

        clip.Track("Body")
            .AddPositionKey(0f, Vector3.Zero)
            .AddPositionKey(0.25f, new Vector3(0f, BobHeight, 0f))
            .AddPositionKey(0.5f, Vector3.Zero)
            .AddPositionKey(0.75f, new Vector3(0f, BobHeight, 0f))
            .AddPositionKey(1f, Vector3.Zero);

        Flap(clip.Track("Body/Head/EarL"), 1f);
        Flap(clip.Track("Body/Head/EarR"), -1f);

        clip.Track("Body/Rear/Tail")
            .AddEulerKey(0f, new Vector3(0f, 0f, 0f))
            .AddEulerKey(0.125f, new Vector3(TailWagDegrees, 0f, 0f))
            .AddEulerKey(0.375f, new Vector3(-TailWagDegrees, 0f, 0f))
            .AddEulerKey(0.625f, new Vector3(TailWagDegrees, 0f, 0f))
            .AddEulerKey(0.875f, new Vector3(-TailWagDegrees, 0f, 0f))
            .AddEulerKey(1f, new Vector3(0f, 0f, 0f));
        return clip;
    }

    private static void Swing(AnimationTrack track, float degrees)
    {
        track.AddEulerKey(0f, new Vector3(0f, 0f, degrees))
            .AddEulerKey(0.5f, new Vector3(0f, 0f, -degrees))
            .AddEulerKey(1f, new Vector3(0f, 0f, degrees));
    }

    /// <summary>The ears rise as the body dips and fall back as it lifts: twice a stride.</summary>
    private static void Flap(AnimationTrack track, float side)
    {
        for (int i = 0; i <= 4; i++)
        {
            float lift = i % 2 == 0 ? EarFlapDegrees : 0f;
            track.AddRotationKey(i * 0.25f, EarPose(side, lift));
        }
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent) { Layer = parent.Layer };
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    private static ShapeView Shape(SceneObject parent, string name, ShapeKind kind, Vector3 localPosition, Vector3 size, ColorF color) =>
        Look(Child(parent, name, localPosition), kind, size, color);

    private static ShapeView Look(SceneObject obj, ShapeKind kind, Vector3 size, ColorF color)
    {
        ShapeView view = obj.Add<ShapeView>();
        view.Kind = kind;
        view.Size = size;
        view.Color = color;
        return view;
    }

    /// <summary>An object kept between two anchors by BodySpan; a unit-long shape on it (or below it) bridges them.</summary>
    private static SceneObject Span(SceneObject parent, string name, SceneObject from, SceneObject to)
    {
        SceneObject obj = Child(parent, name, Vector3.Zero);
        BodySpan span = obj.Add<BodySpan>();
        span.From = from.Transform;
        span.To = to.Transform;
        span.Fit();
        return obj;
    }
}

/// <summary>
/// Stretches its object along its parent's X between two anchors: it sits halfway between them
/// and its X scale is their distance, so a unit-long shape on it bridges the gap exactly.
/// </summary>
public sealed class BodySpan : Component
{
    public Transform? From;
    public Transform? To;

    /// <summary>Runs late in every frame, after the dog has stretched its length bone: refits the span.</summary>
    protected override void OnLateFrame() => Fit();

    public void Fit()
    {
        Transform? parent = Transform.Parent;
        if (From == null || To == null || parent == null) return;
        Vector3 a = parent.InverseTransformPoint(From.Position);
        Vector3 b = parent.InverseTransformPoint(To.Position);
        Transform.LocalPosition = (a + b) * 0.5f;
        Vector3 scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(MathF.Max(MathF.Abs(a.X - b.X), 0.001f), scale.Y, scale.Z);
    }
}
