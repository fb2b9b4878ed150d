using WoffinEngine.Core;

/// <summary>
/// The fixed catalogue of power-ups: names, descriptions and the duration of every upgrade level.
/// The owned levels live in <see cref="Persistence"/>; prices follow one rule for every power-up.
/// </summary>
[ProcessWide]
public static class Powerups
{
    /// <summary>One upgrade level of a power-up.</summary>
    public sealed class LevelInfo
    {
        public int Level;
        public int Cost;
        public float Duration;

        public LevelInfo(int level, int cost, float duration)
        {
            Level = level;
            Cost = cost;
            Duration = duration;
        }
    }

    /// <summary>One power-up of the catalogue.</summary>
    public sealed class Info
    {
        private const int PricePerLevel = 40;
        private const int NoNextLevelPrice = 99999;

        public Info(PowerupType type) => Type = type;

        public PowerupType Type { get; }
        public string Name => PowerupWords.NameOf(Type);

        public string Description => PowerupWords.DescriptionOf(Type);

        /// <summary>Element i describes level i + 1.</summary>
        public LevelInfo[] Levels = Array.Empty<LevelInfo>();

        /// <summary>The owned level as stored, unclamped.</summary>
        public int CurrentLevel => Persistence.GetPowerupLevel(Type);

        public bool HasNextLevel => CurrentLevel < Levels.Length;

        /// <summary>The price of going from level - 1 to level.</summary>
        public int GetPrice(int level) => PricePerLevel * level - PricePerLevel;

        public int NextLevelPrice
        {
            get
            {
                int current = CurrentLevel;
                return current < Levels.Length ? current * PricePerLevel : NoNextLevelPrice;
            }
        }
    }

    private static Dictionary<PowerupType, Info>? _info;

    private static Dictionary<PowerupType, Info> Catalogue => _info ??= BuildCatalogue();

    /// <summary>The entry of the type, or null when it has none.</summary>
    public static Info? GetInfo(PowerupType type) => Catalogue.GetValueOrDefault(type);

    /// <summary>Seconds the type lasts at the level (a negative level means the owned one); -1 on failure.</summary>
    public static float GetDuration(PowerupType type, int level)
    {
        if (level < 0) level = IReplayedRun.Current?.PowerupLevel(type) ?? Persistence.GetPowerupLevel(type);
        if (!Catalogue.TryGetValue(type, out Info? info))
        {
            Runtime.Current.Log.Error("POwerup not found: " + type);
            return -1f;
        }
        if (level > info.Levels.Length)
        {
            Runtime.Current.Log.Error("POwerup doesn't have so many levels: " + type + " | " + level);
            return -1f;
        }
        if (level < 1)
        {
            Runtime.Current.Log.Error("POwerup level is below the first: " + type + " | " + level);
            return -1f;
        }
        return info.Levels[level - 1].Duration;
    }

    /// <summary>The owned level for display, held within 1 and the number of levels plus one; 1 for an unknown type.</summary>
    public static int GetCurrentLevel(PowerupType type)
    {
        int stored = Persistence.GetPowerupLevel(type);
        if (!Catalogue.TryGetValue(type, out Info? info))
        {
            Runtime.Current.Log.Error("POwerup not found: " + type);
            return 1;
        }
        return Math.Max(1, Math.Min(info.Levels.Length + 1, stored));
    }

    private static Dictionary<PowerupType, Info> BuildCatalogue()
    {
        float[] helpful = { 7f, 7.5f, 8f, 8.5f, 9f, 9.5f, 10f, 10.5f, 11f, 11.5f };
        float[] hindering = { 8f, 7.8f, 7.6f, 7.4f, 7.2f, 7f, 6.8f, 6.6f, 6.4f, 6f };
        float[] strong = { 4f, 4.2f, 4.4f, 4.6f, 4.8f, 5f, 5.2f, 5.4f, 5.6f, 5.8f };
        float[] single = { 5f };

        var catalogue = new Dictionary<PowerupType, Info>();
        Add(catalogue, PowerupType.PlayerSizeUp, helpful);
        Add(catalogue, PowerupType.PlayerSizeDown, hindering);
        Add(catalogue, PowerupType.BallSpeedUp, hindering);
        Add(catalogue, PowerupType.BallSpeedDown, helpful);
        Add(catalogue, PowerupType.MultiBall, single);
        Add(catalogue, PowerupType.Magnet, helpful);
        Add(catalogue, PowerupType.ProtectionWall, helpful);
        Add(catalogue, PowerupType.PowerBall, strong);
        Add(catalogue, PowerupType.BallSizeUp, strong);
        Add(catalogue, PowerupType.PlayerSpeedUp, helpful);
        Add(catalogue, PowerupType.PlayerSpeedDown, hindering);
        return catalogue;
    }

    private static void Add(Dictionary<PowerupType, Info> catalogue, PowerupType type, float[] durations)
    {
        var info = new Info(type) { Levels = new LevelInfo[durations.Length] };
        for (int i = 0; i < durations.Length; i++) info.Levels[i] = new LevelInfo(i + 1, 0, durations[i]);
        catalogue.Add(type, info);
    }

    internal static void Reset() => _info = null;
}
