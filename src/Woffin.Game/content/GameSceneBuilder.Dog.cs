/*
 * Assembles the player's dog: a kinematic body with a stretchable collider, a drop shadow, a
 * shooting point, the model and an aiming line. BuildDog creates the parts as children of one
 * object and then stores references to them on the Woffin component. Collider, shadow and model
 * are kept on separate branches or levels so that a change of length stretches only what should
 * stretch.
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// A dark oval on the mat under the dog, a little up the board as the key light throws
    /// shadows, which rims the dog's back and sides so that a brown dog reads on a wooden floor.
    /// It lies under the collider's object, which is as long as the dog, so it stretches with it.
    /// </summary>
    private static void BuildDogShadow(SceneObject collider)
    {
        var shadow = new SceneObject("DropShadow", collider) { Layer = BoardLayers.Dog };
        // The height is measured from the sunken surface, and the extra 0.004 lifts the oval off
        // it so that the two do not lie in the same plane.
        shadow.Transform.LocalPosition = new Vector3(0f, -SurfaceSinkDepth + 0.004f, 0.05f);
        ShapeView oval = shadow.Add<ShapeView>();
        oval.Kind = ShapeKind.Cylinder;
        // The size is in the collider's scaled space: 1.08 makes the oval 8% longer than the dog,
        // about 4% beyond each end, at whatever length the dog has.
        oval.Size = new Vector3(1.08f, 0.004f, 0.3f);
        oval.Color = ColorF.FromHex("#2B1E16").WithAlpha(1f);
        oval.Unlit = true;
        oval.CastsShadows = false;
    }

    private static Woffin BuildDog(Scene scene)
    {
        SceneObject obj = scene.Create("Woffin");
        obj.Layer = BoardLayers.Dog;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, DogZ);
        // A kinematic body is moved by code and is not pushed by the balls that hit it.
        obj.Add<RigidBody>().IsKinematic = true;
        Woffin dog = obj.Add<Woffin>();

        var colliderObject = new SceneObject("Collider", obj) { Layer = BoardLayers.Dog };
        // The box is 1 wide, so this X scale is the dog's width in the parent's units. The scale
        // sits on a child to keep it off the model, the shooting point and the aiming line.
        colliderObject.Transform.LocalScale = new Vector3(DogModel.BackWidthAtZeroLength + Woffin.DefaultLength, 1f, 1f);
        BoxCollider box = colliderObject.Add<BoxCollider>();
        box.Size = new Vector3(1f, PlayHeight, 0.12f);
        // Raising the centre by half the height puts the bottom of the box at the object's own
        // level.
        box.Center = new Vector3(0f, PlayHeight * 0.5f, 0f);
        colliderObject.Add<WoffinCollider>().Woffin = dog;
        BuildDogShadow(colliderObject);

        var shoot = new SceneObject("ShootPosition", obj);
        // The box reaches 0.06 forward of the dog's centre, so 0.14 places the ball's start 0.08
        // beyond its front face.
        shoot.Transform.LocalPosition = new Vector3(0f, BallY, 0.14f);

        DogParts model = DogModel.Build(obj);

        dog.ShootPosition = shoot.Transform;
        dog.BoxCollider = box;
        dog.Collider = colliderObject.Transform;
        dog.WoffinModel = model.WoffinModel;
        dog.LengthBone = model.LengthBone;
        dog.BounceAreaStart = model.BounceAreaStart;
        dog.BounceAreaEnd = model.BounceAreaEnd;
        dog.Animator = model.Animator;
        dog.DirectionLine = BuildDirectionLine(obj);
        return dog;
    }

    /// <summary>
    /// Dots run from 0.1 to 1.3 ahead of the dog, a stretch of 1.2 with a gap of 0.1. The line is
    /// returned switched off, so it must be activated to be seen.
    /// </summary>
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
        dot.Sprite = Sprites.Dot;
        dot.Size = 0.045f;
        dot.Color = new ColorF(1f, 1f, 1f, 0.85f);
        line.Start = start.Transform;
        line.End = end.Transform;
        line.Dot = dot;
        line.Gap = 0.1f;
        obj.SetActive(false);
        return line;
    }
}
