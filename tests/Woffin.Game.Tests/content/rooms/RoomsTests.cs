using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Content.Rooms;

[Collection(ProcessStateCollection.Name)]
public sealed class RoomsTests
{
    private static readonly ShapeBounds.Box PlayArea = new(new Vector3(-1.75f, -0.1f, -2.7f), new Vector3(1.75f, 0.35f, 2.75f));

    /// <summary>The play pose and the two higher poses the camera flies in from.</summary>
    private static readonly Vector3[] CameraPositions = { new(0f, 4.4f, -5.4f), new(0f, 7.2f, -3.6f), new(0f, 10f, -0.6f) };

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
            Assert.False(bounds.Overlaps(PlayArea), $"{type}/{shape.Owner.Name} reaches into the play area: {bounds}");
            foreach (Vector3 camera in CameraPositions)
            {
                foreach (Vector3 target in sightTargets)
                {
                    Assert.False(bounds.IsCrossedBy(camera, target), $"{type}/{shape.Owner.Name} hides {target} from the camera at {camera}: {bounds}");
                }
            }
        }
    }

    private static SceneObject BuildRooms(GameHarness game)
    {
        SceneObject parent = null!;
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
