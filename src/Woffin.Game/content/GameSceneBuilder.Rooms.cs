using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

public static partial class GameSceneBuilder
{
    private static readonly (EnvironmentType Type, string Floor, string Wall)[] RoomColors =
    {
        (EnvironmentType.Shelter, "#8C7B6B", "#B7A58E"),
        (EnvironmentType.Stairs, "#7D5A3C", "#D8C3A0"),
        (EnvironmentType.LivingRoom, "#9B6A45", "#E7D2B0"),
        (EnvironmentType.Kitchen, "#C9C2B5", "#9FC9C2"),
        (EnvironmentType.Garage, "#5E6166", "#8E9196"),
        (EnvironmentType.Garden, "#4E8C3A", "#9FD4F0"),
        (EnvironmentType.Patio, "#B98A64", "#E9C89A"),
        (EnvironmentType.Garbage, "#57584F", "#7F7C66"),
        (EnvironmentType.Crossing, "#45474B", "#B9C6D2"),
        (EnvironmentType.Park, "#5D9E45", "#A8DDF5"),
        (EnvironmentType.Pool, "#D8E4E8", "#4FB3D9"),
    };

    /// <summary>Eleven rooms under the environment switcher; the shelter is the default and the only one shown at start.</summary>
    private static Environment[] BuildRooms(Scene scene)
    {
        SceneObject parent = scene.Create("Environments");
        EnvironmentsManager manager = parent.Add<EnvironmentsManager>();
        var rooms = new Environment[RoomColors.Length];
        for (int i = 0; i < RoomColors.Length; i++)
        {
            (EnvironmentType type, string floor, string wall) = RoomColors[i];
            var room = new SceneObject(type.ToString(), parent);
            Environment environment = room.Add<Environment>();
            environment.Type = type;
            RoomPart(room, "Floor", new Vector3(0f, -0.12f, 0.5f), new Vector3(14f, 0.04f, 16f), ColorF.FromHex(floor));
            RoomPart(room, "BackWall", new Vector3(0f, 2.5f, 6.5f), new Vector3(14f, 5.3f, 0.1f), ColorF.FromHex(wall));
            RoomPart(room, "Skirting", new Vector3(0f, 0.05f, 6.42f), new Vector3(14f, 0.18f, 0.06f), ColorF.FromHex(floor).Scaled(0.7f));
            room.SetActive(i == 0);
            rooms[i] = environment;
        }
        manager.DefaultEnvironment = rooms[0];
        return rooms;
    }

    private static void RoomPart(SceneObject room, string name, Vector3 position, Vector3 size, ColorF color)
    {
        var obj = new SceneObject(name, room);
        obj.Transform.LocalPosition = position;
        ShapeView view = obj.Add<ShapeView>();
        view.Size = size;
        view.Color = color;
        view.CastsShadows = false;
    }
}
