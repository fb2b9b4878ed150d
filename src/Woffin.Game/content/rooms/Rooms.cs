using WoffinEngine.Scenes;

/// <summary>
/// The eleven rooms shown behind the board, one child each under the environment switcher's
/// object. Each room dresses the board in its own materials (its "Board" child: mat and frame)
/// and frames it from below and behind: its floor lies under the board and its walls and props
/// stand beyond the far edge and beside the side walls, clear of the camera's view of the play area.
/// </summary>
public static class Rooms
{
    private static readonly (EnvironmentType Type, Action<RoomKit> Build, BoardLook Board)[] All =
    {
        (EnvironmentType.Shelter, ShelterRoom.Build, ShelterRoom.Board),
        (EnvironmentType.Stairs, StairsRoom.Build, StairsRoom.Board),
        (EnvironmentType.LivingRoom, LivingRoomRoom.Build, LivingRoomRoom.Board),
        (EnvironmentType.Kitchen, KitchenRoom.Build, KitchenRoom.Board),
        (EnvironmentType.Garage, GarageRoom.Build, GarageRoom.Board),
        (EnvironmentType.Garden, GardenRoom.Build, GardenRoom.Board),
        (EnvironmentType.Patio, PatioRoom.Build, PatioRoom.Board),
        (EnvironmentType.Garbage, GarbageRoom.Build, GarbageRoom.Board),
        (EnvironmentType.Crossing, CrossingRoom.Build, CrossingRoom.Board),
        (EnvironmentType.Park, ParkRoom.Build, ParkRoom.Board),
        (EnvironmentType.Pool, PoolRoom.Build, PoolRoom.Board),
    };

    /// <summary>
    /// Builds every room under parent, in the order of EnvironmentType, each root named by its type
    /// and carrying its Environment. The shelter is left shown and the others hidden until the
    /// switcher picks one. Returns parent.
    /// </summary>
    public static SceneObject Build(Scene scene, SceneObject parent)
    {
        foreach ((EnvironmentType type, Action<RoomKit> build, BoardLook board) in All)
        {
            SceneObject room = scene.Create(type.ToString(), parent);
            room.Add<Environment>().Type = type;
            BoardDress.Build(room, board);
            build(new RoomKit(room));
            room.SetActive(type == EnvironmentType.Shelter);
        }
        return parent;
    }
}
