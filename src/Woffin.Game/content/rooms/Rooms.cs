using WoffinEngine.Scenes;

/// <summary>
/// The eleven rooms shown behind the board, one child each under the environment switcher's
/// object. Each room frames the board from below and behind: its floor lies under the board and
/// its walls and props stand beyond the far edge and beside the side walls, clear of the camera's
/// view of the play area.
/// </summary>
public static class Rooms
{
    private static readonly (EnvironmentType Type, Action<RoomKit> Build)[] All =
    {
        (EnvironmentType.Shelter, ShelterRoom.Build),
        (EnvironmentType.Stairs, StairsRoom.Build),
        (EnvironmentType.LivingRoom, LivingRoomRoom.Build),
        (EnvironmentType.Kitchen, KitchenRoom.Build),
        (EnvironmentType.Garage, GarageRoom.Build),
        (EnvironmentType.Garden, GardenRoom.Build),
        (EnvironmentType.Patio, PatioRoom.Build),
        (EnvironmentType.Garbage, GarbageRoom.Build),
        (EnvironmentType.Crossing, CrossingRoom.Build),
        (EnvironmentType.Park, ParkRoom.Build),
        (EnvironmentType.Pool, PoolRoom.Build),
    };

    /// <summary>
    /// Builds every room under parent, in the order of EnvironmentType, each root named by its type
    /// and carrying its Environment. The shelter is left shown and the others hidden until the
    /// switcher picks one. Returns parent.
    /// </summary>
    public static SceneObject Build(Scene scene, SceneObject parent)
    {
        foreach ((EnvironmentType type, Action<RoomKit> build) in All)
        {
            SceneObject room = scene.Create(type.ToString(), parent);
            room.Add<Environment>().Type = type;
            build(new RoomKit(room));
            room.SetActive(type == EnvironmentType.Shelter);
        }
        return parent;
    }
}
