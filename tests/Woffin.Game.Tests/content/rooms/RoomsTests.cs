/*
 * Builds the rooms with Rooms.Build in a scene made for the tests and checks their types, shapes,
 * positions and colours. BuildRooms returns the parent object whose children are the rooms; the
 * tests walk these children or pick one with FindRoom, and measure shapes by their world boxes
 * from ShapeBounds. Just one room starts active, so the searches for shapes include inactive
 * objects. What lies under a room's BoardDress child is covered by tests of its own, and
 * IsBoardDress keeps it out of the test of the play area and the camera's view.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Content.Rooms;

[Collection(ProcessStateCollection.Name)]
public sealed class RoomsTests
{
    /// <summary>
    /// The space the rest of a room must stay out of: 3.5 wide, 5.45 long and 0.45 high, reaching
    /// 0.1 below height 0.
    /// </summary>
    private static readonly ShapeBounds.Box PlayArea = new(new Vector3(-1.75f, -0.1f, -2.7f), new Vector3(1.75f, 0.35f, 2.75f));


    /// <summary>
    /// Takes the cases from the enum, so a room type added there is tested without a change here.
    /// Unknown is left out because no room is built for it.
    /// </summary>
    public static TheoryData<EnvironmentType> RoomTypes()
    {
        var data = new TheoryData<EnvironmentType>();
        foreach (EnvironmentType type in Enum.GetValues<EnvironmentType>())
        {
            if (type != EnvironmentType.Unknown) data.Add(type);
        }
        return data;
    }

    [Fact]
    public void EveryRoomTypeIsBuiltExactlyOnceAndOnlyTheShelterStartsShown()
    {
        using var game = new GameHarness();
        SceneObject parent = BuildRooms(game);

        var types = new List<EnvironmentType>();
        foreach (Transform child in parent.Transform.Children)
        {
            Environment room = child.Owner.Get<Environment>()!;
            types.Add(room.Type);
            Assert.Equal(room.Type == EnvironmentType.Shelter, child.Owner.ActiveSelf);
            Assert.NotNull(child.Owner.GetInChildren<ShapeView>(includeInactive: true));
        }
        // Both lists are sorted and compared whole, so a type built twice fails as surely as a
        // missing one.
        Assert.Equal(Enum.GetValues<EnvironmentType>().Where(t => t != EnvironmentType.Unknown).Order(), types.Order());
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(RoomTypes))]
    public void NothingOfTheRoomStandsInThePlayAreaOrBetweenItAndTheCamera(EnvironmentType type)
    {
        using var game = new GameHarness();
        SceneObject room = FindRoom(BuildRooms(game), type);
        var shapes = new List<ShapeView>();
        room.GetAllInChildren(shapes, includeInactive: true);
        // The dress lies on the board itself, where the other shapes of the room may not reach.
        shapes.RemoveAll(shape => IsBoardDress(room, shape));

        // A grid of 9 by 11 points on both the bottom and the top of the play area, 198 in all,
        // about 0.44 apart across and 0.55 along.
        var sightTargets = new List<Vector3>();
        for (int ix = 0; ix <= 8; ix++)
        {
            for (int iz = 0; iz <= 10; iz++)
            {
                float x = PlayArea.Min.X + (PlayArea.Max.X - PlayArea.Min.X) * ix / 8f;
                float z = PlayArea.Min.Z + (PlayArea.Max.Z - PlayArea.Min.Z) * iz / 10f;
                sightTargets.Add(new Vector3(x, PlayArea.Min.Y, z));
                sightTargets.Add(new Vector3(x, PlayArea.Max.Y, z));
            }
        }

        foreach (ShapeView shape in shapes)
        {
            ShapeBounds.Box bounds = ShapeBounds.Of(shape);
            // Overlaps compares strictly, so a shape that just touches the side of the play area
            // passes.
            Assert.False(bounds.Overlaps(PlayArea), $"{type}/{shape.Owner.Name} reaches into the play area: {bounds}");
            foreach (Vector3 camera in GameSceneBuilder.CameraPath)
            {
                foreach (Vector3 target in sightTargets)
                {
                    // The segment ends at the target, so a shape behind it does not count as
                    // hiding it. The box is aligned with the world axes, so a turned shape is
                    // judged by a box larger than itself, which makes the test stricter.
                    Assert.False(bounds.IsCrossedBy(camera, target), $"{type}/{shape.Owner.Name} hides {target} from the camera at {camera}: {bounds}");
                }
            }
        }
    }

    [Fact]
    public void EveryRoomDressesTheWholeBoardInAMatAndFrameOfItsOwn()
    {
        using var game = new GameHarness();
        // Keyed by mat colour: TryAdd fails when a second room brings a colour already there, and
        // the stored type names the room that had it first.
        var mats = new Dictionary<ColorF, EnvironmentType>();
        foreach (Transform child in BuildRooms(game).Transform.Children)
        {
            EnvironmentType type = child.Owner.Get<Environment>()!.Type;
            Transform? dress = child.Find(BoardDress.ChildName);
            Assert.True(dress != null, $"{type} leaves the board undressed");
            var views = new List<ShapeView>();
            dress.Owner.GetAllInChildren(views, includeInactive: true);

            // Single throws unless exactly one shape named "Mat" covers the area, so a mat pieced
            // together from several smaller shapes fails.
            ShapeView mat = views.Single(v => v.Owner.Name == "Mat" && ShapeBounds.Of(v).Covers(MatArea));
            Assert.True(mats.TryAdd(mat.Color, type), $"{type} has the same mat as {mats.GetValueOrDefault(mat.Color)}");
            foreach (string wall in new[] { "FrameLeft", "FrameRight", "FrameTop" })
            {
                ShapeBounds.Box bounds = ShapeBounds.Of(views.Single(v => v.Owner.Name == wall));
                Assert.True(bounds.Max.Y >= GameSceneBuilder.PlayHeight - 1e-4f && bounds.Min.Y < 0f, $"{type}/{wall} does not stand from the board to the play height: {bounds}");
            }
            // Parts of the frame may cast shadows; the mat and whatever else lies on it may not.
            Assert.All(views, v => Assert.True(v.Owner.Name.StartsWith("Frame", StringComparison.Ordinal) || !v.CastsShadows, $"{type}/{v.Owner.Name} casts a shadow over the mat"));
        }
        // Equal colours have failed above, so this catches a change in the number of rooms; a new
        // room type needs this count raised.
        Assert.Equal(11, mats.Count);
    }

    /// <summary>Nothing on a room's mat is a small pale spot that a player could take for the ball: every piece of the dress about the ball's size differs from its colour.</summary>
    [Fact]
    public void NoRoomDotsItsMatWithSpotsThatLookLikeTheBall()
    {
        using var game = new GameHarness();
        ColorF ball = GameSceneBuilder.BallColor;
        foreach (Transform child in BuildRooms(game).Transform.Children)
        {
            EnvironmentType type = child.Owner.Get<Environment>()!.Type;
            var views = new List<ShapeView>();
            child.Find(BoardDress.ChildName)!.Owner.GetAllInChildren(views, includeInactive: true);
            foreach (ShapeView view in views.Where(v => !v.Owner.Name.StartsWith("Frame", StringComparison.Ordinal)))
            {
                ShapeBounds.Box bounds = ShapeBounds.Of(view);
                // Both width and depth must be under two ball diameters, so a long thin strip does
                // not count as a spot.
                bool ballSized = bounds.Max.X - bounds.Min.X < 2f * GameSceneBuilder.BallDiameter && bounds.Max.Z - bounds.Min.Z < 2f * GameSceneBuilder.BallDiameter;
                // Sums the differences of the three channels. A spot 0.1 darker than the ball in
                // each gives 0.3 and fails if it is ball-sized; one 0.25 darker in each gives 0.75
                // and passes.
                float difference = MathF.Abs(view.Color.R - ball.R) + MathF.Abs(view.Color.G - ball.G) + MathF.Abs(view.Color.B - ball.B);
                Assert.False(ballSized && difference < 0.6f, $"{type}/{view.Owner.Name} is a spot of the ball's size and nearly its colour");
            }
        }
    }

    /// <summary>The play area between the walls, a hair under the drawn top of the board.</summary>
    private static readonly ShapeBounds.Box MatArea = new(
        new Vector3(-GameSceneBuilder.HalfWidth, -GameSceneBuilder.SurfaceSinkDepth - 0.001f, GameSceneBuilder.NearZ),
        new Vector3(GameSceneBuilder.HalfWidth, -GameSceneBuilder.SurfaceSinkDepth - 0.001f, GameSceneBuilder.FarZ));

    /// <summary>
    /// Climbs from the shape to the room and asks whether the ancestor directly below the room is
    /// the dress. An object of that name deeper down does not count, and a shape on the room object
    /// itself gives false.
    /// </summary>
    private static bool IsBoardDress(SceneObject room, ShapeView shape)
    {
        for (Transform? t = shape.Transform; t != null && t != room.Transform; t = t.Parent)
        {
            if (t.Parent == room.Transform && t.Owner.Name == BoardDress.ChildName) return true;
        }
        return false;
    }

    private static SceneObject BuildRooms(GameHarness game)
    {
        SceneObject parent = null!;
        // The callback runs when the scene starts, so parent is set only once StartScene has
        // returned. The global:: prefix is needed because this namespace ends in Rooms, which
        // would otherwise hide the class of that name.
        game.Runtime.Scenes.Register("Tests/Rooms", scene => parent = global::Rooms.Build(scene, scene.Create("Environments")));
        game.Runtime.StartScene("Tests/Rooms");
        return parent;
    }

    private static SceneObject FindRoom(SceneObject parent, EnvironmentType type)
    {
        foreach (Transform child in parent.Transform.Children)
        {
            if (child.Owner.Get<Environment>()?.Type == type) return child.Owner;
        }
        throw new InvalidOperationException($"No {type} room.");
    }
}
