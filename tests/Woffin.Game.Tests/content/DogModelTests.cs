/*
 * Builds a small scene holding one dog and checks how its body parts follow the game state: the
 * back stretches with the length, the running clip poses the length bone, and walking moves legs
 * and ears. Each test opens its own GameHarness, gets the dog from StartDog, writes to the Woffin
 * component, steps the game and then reads transforms. StartDog has already stepped once before it
 * returns, so a test begins from a posed dog. Find looks up parts by object name, which ties the
 * tests to the names "Saddle", "LegFL" and "EarL".
 */
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Content;

[Collection(ProcessStateCollection.Name)]
public sealed class DogModelTests
{
    private const float Tolerance = 1e-4f;
    private const float DogX = 0.3f;

    [Theory]
    [InlineData(Woffin.MinLength)]
    [InlineData(Woffin.DefaultLength)]
    [InlineData(Woffin.MaxLength)]
    public void StretchedBackStaysCentredAndItsMarkersAndSaddleSpanTheColliderWidth(float length)
    {
        using var game = new GameHarness();
        (Woffin woffin, DogParts parts) = StartDog(game);

        // Target and current length are set together so that there is no gap between them to close
        // during the two steps, and the width can be compared with the exact length.
        woffin.TargetWoffinLength = length;
        woffin.WoffinLength = length;
        game.Step(2);

        float start = parts.BounceAreaStart.Position.X;
        float end = parts.BounceAreaEnd.Position.X;
        Assert.Equal(DogModel.BackWidthAtZeroLength + length, end - start, Tolerance);
        // The dog stands at X 0.3 rather than 0, so markers centred on the world origin instead of
        // on the dog would fail here.
        Assert.Equal(DogX, (start + end) * 0.5f, Tolerance);
        // The box collider is 1 wide before scaling, so the X scale of its transform is its width
        // and must equal the distance between the markers.
        Assert.Equal(end - start, woffin.Collider!.LocalScale.X, Tolerance);

        ShapeBounds.Box saddle = ShapeBounds.Of(Find(woffin.Owner, "Saddle").Get<ShapeView>()!);
        Assert.Equal(start, saddle.Min.X, Tolerance);
        Assert.Equal(end, saddle.Max.X, Tolerance);
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Fact]
    public void RunClipPosesTheLengthBoneAnewEveryFrame()
    {
        using var game = new GameHarness();
        (Woffin woffin, DogParts parts) = StartDog(game);
        woffin.TargetWoffinLength = 0f;
        woffin.WoffinLength = 0f;
        game.Step();

        // The bone is pushed off its pose by hand; at length 0 its pose is zero, so finding zero
        // one step later shows that the step wrote the position again.
        parts.LengthBone.LocalPosition = new Vector3(0.7f, 0f, 0f);
        game.Step();

        Assert.Equal(Vector3.Zero, parts.LengthBone.LocalPosition);
    }

    [Fact]
    public void WalkingSwingsTheLegsFlapsTheEarsAndFindsEveryAnimatedPart()
    {
        using var game = new GameHarness();
        (Woffin woffin, _) = StartDog(game);
        Transform leg = Find(woffin.Owner, "LegFL").Transform;
        Transform ear = Find(woffin.Owner, "EarL").Transform;
        Quaternion standing = leg.LocalRotation;
        Quaternion hanging = ear.LocalRotation;

        woffin.PositionToMoveTo = woffin.Transform.Position + new Vector3(0.25f, 0f, 0f);
        game.Step(6);

        // For unit quaternions the absolute dot product is the cosine of half the angle between
        // them, and the sign is dropped because q and -q are the same rotation. Below 0.999 means
        // a turn of more than about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(standing, leg.LocalRotation)) < 0.999f, "the front leg did not swing");
        Assert.True(MathF.Abs(Quaternion.Dot(hanging, ear.LocalRotation)) < 0.999f, "the ear did not flap");
        Assert.Equal(0, game.Log.ErrorCount);
    }

    private static (Woffin Woffin, DogParts Parts) StartDog(GameHarness game)
    {
        Woffin woffin = null!;
        DogParts parts = null!;
        // The callback fills both locals, which are null until the scene is built, so StartScene
        // has to come before the return.
        game.Runtime.Scenes.Register("Tests/Dog", scene =>
        {
            SceneObject dog = scene.Create("Woffin");
            dog.Transform.Position = new Vector3(DogX, 0f, -2.3f);
            dog.Add<RigidBody>().IsKinematic = true;
            woffin = dog.Add<Woffin>();
            SceneObject collider = scene.Create("Collider", dog);
            collider.Transform.LocalScale = new Vector3(DogModel.BackWidthAtZeroLength + Woffin.DefaultLength, 1f, 1f);
            woffin.BoxCollider = collider.Add<BoxCollider>();
            woffin.BoxCollider.Size = new Vector3(1f, 0.2f, 0.12f);
            woffin.Collider = collider.Transform;

            parts = DogModel.Build(dog);
            woffin.WoffinModel = parts.WoffinModel;
            woffin.LengthBone = parts.LengthBone;
            woffin.BounceAreaStart = parts.BounceAreaStart;
            woffin.BounceAreaEnd = parts.BounceAreaEnd;
            woffin.Animator = parts.Animator;
        });
        game.Runtime.StartScene("Tests/Dog");
        game.Step();
        return (woffin, parts);
    }

    private static SceneObject Find(SceneObject root, string name) =>
        FindBelow(root.Transform, name) ?? throw new InvalidOperationException($"No '{name}' under '{root.Name}'.");

    /// <summary>
    /// Searches depth first, testing a child before its own children, so the first match in that
    /// order wins. The starting object itself is not tested, and null means no descendant has the
    /// name.
    /// </summary>
    private static SceneObject? FindBelow(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.Owner.Name == name) return child.Owner;
            SceneObject? found = FindBelow(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
