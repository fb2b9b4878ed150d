using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

public static partial class GameSceneBuilder
{
    /// <summary>Width of the bouncing back at length 0; the default length adds its own 0.05.</summary>
    public const float BackWidthAtZeroLength = 0.4f;

    private static readonly ColorF FurColor = ColorF.FromHex("#C8843F");
    private static readonly ColorF FurDarkColor = ColorF.FromHex("#7A4B22");
    private static readonly ColorF NoseColor = ColorF.FromHex("#2A1D16");

    private static Woffin BuildDog(Scene scene, InputController input)
    {
        SceneObject obj = scene.Create("Woffin");
        obj.Layer = BoardLayers.Dog;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, DogZ);
        obj.Add<RigidBody>().IsKinematic = true;
        Woffin dog = obj.Add<Woffin>();

        var colliderObject = new SceneObject("Collider", obj) { Layer = BoardLayers.Dog };
        colliderObject.Transform.LocalScale = new Vector3(BackWidthAtZeroLength + Woffin.DefaultLength, 1f, 1f);
        BoxCollider box = colliderObject.Add<BoxCollider>();
        box.Size = new Vector3(1f, PlayHeight, 0.12f);
        box.Center = new Vector3(0f, PlayHeight * 0.5f, 0f);
        colliderObject.Add<WoffinCollider>().Woffin = dog;

        var shoot = new SceneObject("ShootPosition", obj);
        shoot.Transform.LocalPosition = new Vector3(0f, BallY, 0.14f);

        SceneObject model = BuildDogModel(obj, out Transform lengthBone, out Transform start, out Transform end, out Animator animator);

        dog.ShootPosition = shoot.Transform;
        dog.BoxCollider = box;
        dog.Collider = colliderObject.Transform;
        dog.WoffinModel = model.Transform;
        dog.LengthBone = lengthBone;
        dog.BounceAreaStart = start;
        dog.BounceAreaEnd = end;
        dog.Animator = animator;
        dog.DirectionLine = BuildDirectionLine(obj);
        return dog;
    }

    /// <summary>
    /// The dog seen from above: a long back (the paddle) from the rear bone to the shoulders, a
    /// head toward +X and four legs the run clip swings. The rear bone carries the back's left end
    /// so that stretching moves it.
    /// </summary>
    private static SceneObject BuildDogModel(SceneObject dog, out Transform lengthBone, out Transform start, out Transform end, out Animator animator)
    {
        var model = new SceneObject("Model", dog) { Layer = BoardLayers.Dog };
        float half = BackWidthAtZeroLength * 0.5f;

        Part(model, "Chest", ShapeKind.Box, new Vector3(half * 0.5f, 0.08f, 0f), new Vector3(half, 0.11f, 0.13f), FurColor);
        Part(model, "Head", ShapeKind.Sphere, new Vector3(half + 0.06f, 0.13f, 0.01f), new Vector3(0.12f), FurColor);
        Part(model, "Nose", ShapeKind.Sphere, new Vector3(half + 0.12f, 0.13f, 0.02f), new Vector3(0.035f), NoseColor);
        Part(model, "EarFront", ShapeKind.Box, new Vector3(half + 0.04f, 0.2f, 0.04f), new Vector3(0.03f, 0.06f, 0.05f), FurDarkColor);
        Part(model, "EarBack", ShapeKind.Box, new Vector3(half + 0.04f, 0.2f, -0.03f), new Vector3(0.03f, 0.06f, 0.05f), FurDarkColor);

        var rear = new SceneObject("RearBone", model) { Layer = BoardLayers.Dog };
        Part(rear, "Hips", ShapeKind.Box, new Vector3(-half * 0.5f, 0.08f, 0f), new Vector3(half, 0.11f, 0.13f), FurColor);
        Part(rear, "Tail", ShapeKind.Cylinder, new Vector3(-half - 0.04f, 0.14f, 0f), new Vector3(0.025f, 0.09f, 0.025f), FurDarkColor);
        var startMarker = new SceneObject("BounceAreaStart", rear);
        startMarker.Transform.LocalPosition = new Vector3(-half, 0f, 0f);
        var endMarker = new SceneObject("BounceAreaEnd", model);
        endMarker.Transform.LocalPosition = new Vector3(half, 0f, 0f);

        SceneObject frontLeg = Part(model, "LegFront", ShapeKind.Cylinder, new Vector3(half * 0.7f, 0.03f, 0f), new Vector3(0.035f, 0.06f, 0.035f), FurDarkColor);
        SceneObject backLeg = Part(rear, "LegBack", ShapeKind.Cylinder, new Vector3(-half * 0.7f, 0.03f, 0f), new Vector3(0.035f, 0.06f, 0.035f), FurDarkColor);

        var clip = new AnimationClip("Run", 1f, loop: true);
        clip.Track("RearBone").AddPositionKey(0f, Vector3.Zero).AddPositionKey(1f, Vector3.Zero);
        clip.Track("LegFront")
            .AddPositionKey(0f, frontLeg.Transform.LocalPosition + new Vector3(-0.03f, 0f, 0f))
            .AddPositionKey(0.5f, frontLeg.Transform.LocalPosition + new Vector3(0.03f, 0f, 0f))
            .AddPositionKey(1f, frontLeg.Transform.LocalPosition + new Vector3(-0.03f, 0f, 0f));
        clip.Track("RearBone/LegBack")
            .AddPositionKey(0f, backLeg.Transform.LocalPosition + new Vector3(0.03f, 0f, 0f))
            .AddPositionKey(0.5f, backLeg.Transform.LocalPosition + new Vector3(-0.03f, 0f, 0f))
            .AddPositionKey(1f, backLeg.Transform.LocalPosition + new Vector3(0.03f, 0f, 0f));
        animator = model.Add<Animator>();
        AnimatorLayer layer = animator.AddLayer("Base");
        layer.AddState("Run", clip);
        layer.DefaultState = "Run";

        lengthBone = rear.Transform;
        start = startMarker.Transform;
        end = endMarker.Transform;
        return model;
    }

    private static SceneObject Part(SceneObject parent, string name, ShapeKind kind, Vector3 position, Vector3 size, ColorF color)
    {
        var obj = new SceneObject(name, parent) { Layer = parent.Layer };
        obj.Transform.LocalPosition = position;
        ShapeView view = obj.Add<ShapeView>();
        view.Kind = kind;
        view.Size = size;
        view.Color = color;
        return obj;
    }

    private static DottedLine BuildDirectionLine(SceneObject dog)
    {
        var obj = new SceneObject("DirectionLine", dog);
        DottedLine line = obj.Add<DottedLine>();
        var start = new SceneObject("Start", obj);
        start.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        var end = new SceneObject("End", obj);
        end.Transform.LocalPosition = new Vector3(0f, 0f, 1.3f);
        var dotObject = new SceneObject("Dot", obj);
        SpriteView dot = dotObject.Add<SpriteView>();
        dot.Sprite = Sprite.Get("dot");
        dot.Size = 0.035f;
        dot.Color = new ColorF(1f, 1f, 1f, 0.85f);
        line.Start = start.Transform;
        line.End = end.Transform;
        line.Dot = dot;
        line.Gap = 0.1f;
        obj.SetActive(false);
        return line;
    }
}
