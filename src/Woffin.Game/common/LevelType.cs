/// <summary>The goal of a level.</summary>
public enum LevelType
{
    Unknown = 0,
    DestroyBricks = 1,
    EnableObjects = 2,
    HitCounter = 3,
}
