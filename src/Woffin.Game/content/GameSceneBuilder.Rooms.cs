using WoffinEngine.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>The eleven rooms under the environment switcher; the shelter is the default and the only one shown at start.</summary>
    private static Environment[] BuildRooms(Scene scene)
    {
        SceneObject parent = scene.Create("Environments");
        EnvironmentsManager manager = parent.Add<EnvironmentsManager>();
        Rooms.Build(scene, parent);
        var rooms = new List<Environment>();
        parent.GetAllInChildren(rooms, includeInactive: true);
        manager.DefaultEnvironment = rooms.Find(room => room.Type == EnvironmentType.Shelter);
        return rooms.ToArray();
    }
}
