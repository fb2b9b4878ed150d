/// <summary>The settings of a level being made, as one value, so an undo can put them back whole.</summary>
public readonly record struct LevelSettings(
    LevelType Type,
    EnvironmentType Room,
    float CoinDropChance,
    float BrickPowerupChance,
    float TopHitPowerupChance,
    float OwnPowerupChance,
    int HitsNeeded,
    float ExplosionRadius,
    bool ScanBricksDeeper,
    string? Name = null)
{
    /// <summary>A new level's settings: break every brick in the shelter, every tuning value at the game's default.</summary>
    public static LevelSettings New => Of(new LevelFile { Type = LevelType.DestroyBricks, Room = EnvironmentType.Shelter });

    public static LevelSettings Of(LevelFile file) => new(file.Type, file.Room, file.CoinDropChance, file.BrickPowerupChance,
        file.TopHitPowerupChance, file.OwnPowerupChance, file.HitsNeeded, file.ExplosionRadius, file.ScanBricksDeeper, file.Name);

    public void ApplyTo(LevelFile file)
    {
        file.Type = Type;
        file.Room = Room;
        file.CoinDropChance = CoinDropChance;
        file.BrickPowerupChance = BrickPowerupChance;
        file.TopHitPowerupChance = TopHitPowerupChance;
        file.OwnPowerupChance = OwnPowerupChance;
        file.HitsNeeded = HitsNeeded;
        file.ExplosionRadius = ExplosionRadius;
        file.ScanBricksDeeper = ScanBricksDeeper;
        file.Name = Name;
    }
}
