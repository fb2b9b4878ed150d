/// <summary>The room a level board names.</summary>
public enum EnvironmentType
{
    Unknown = 0,
    Shelter = 1,
    Stairs = 2,
    LivingRoom = 3,
    Kitchen = 4,
    Garage = 5,
    Garden = 6,
    Patio = 7,
    Garbage = 8,
    Crossing = 9,
    Park = 10,
    Pool = 11,
}
