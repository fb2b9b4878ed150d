using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The settings of a level the editor changes, one row each.</summary>
public enum EditorSetting
{
    Type = 0,
    Room = 1,
    Coins = 2,
    Powerups = 3,
    TopHit = 4,
    OwnChance = 5,
    Hits = 6,
    BombRadius = 7,
}

/// <summary>One of the settings card's step buttons: which setting it moves, and which way.</summary>
public sealed class EditorSettingButton : Component
{
    public EditorSetting Setting;
    public int Direction = 1;
}

/// <summary>
/// The settings card: the goal, the room and the tuning values of the level, each stepped with
/// its own buttons, every step one undo step. Chances step by 5 %, the hits by one, the bomb's
/// reach by 0.05; values a file gave between the steps move to the next step in that direction.
/// </summary>
public sealed class EditorSettingsUi : Component
{
    public const float ChanceStep = 0.05f;
    public const float RadiusStep = 0.05f;
    public const float MinRadius = 0.05f;
    public const float MaxRadius = 2f;

    private static readonly LevelType[] Goals = { LevelType.DestroyBricks, LevelType.EnableObjects, LevelType.HitCounter };

    public LevelEditor Editor = null!;
    public SceneObject Panel = null!;

    /// <summary>The value label of each setting, in the order of EditorSetting.</summary>
    public Label[] Values = Array.Empty<Label>();

    public void Open()
    {
        Editor.Check.Close();
        Panel.SetActive(true);
    }

    public void Close() => Panel.SetActive(false);

    public void OnStep(EditorSettingButton button)
    {
        LevelSettings now = Editor.Document.Draft.Settings;
        if (Editor.Document.ChangeSettings(Stepped(now, button.Setting, button.Direction))) Editor.Refresh();
    }

    /// <summary>The settings with one of them moved a step in direction (+1 or −1), kept in its range.</summary>
    public static LevelSettings Stepped(LevelSettings s, EditorSetting setting, int direction) => setting switch
    {
        EditorSetting.Type => s with { Type = Cycle(Goals, s.Type, direction) },
        EditorSetting.Room => s with { Room = Cycle(Rooms, s.Room, direction) },
        EditorSetting.Coins => s with { CoinDropChance = Step(s.CoinDropChance, ChanceStep, direction, 0f, 1f) },
        EditorSetting.Powerups => s with { BrickPowerupChance = Step(s.BrickPowerupChance, ChanceStep, direction, 0f, 1f) },
        EditorSetting.TopHit => s with { TopHitPowerupChance = Step(s.TopHitPowerupChance, ChanceStep, direction, 0f, 1f) },
        EditorSetting.OwnChance => s with { OwnPowerupChance = Step(s.OwnPowerupChance, ChanceStep, direction, 0f, 1f) },
        EditorSetting.Hits => s with { HitsNeeded = Math.Clamp(s.HitsNeeded + direction, 1, LevelFileReader.MaxHits) },
        _ => s with { ExplosionRadius = Step(s.ExplosionRadius, RadiusStep, direction, MinRadius, MaxRadius) },
    };

    /// <summary>Writes every value label from the settings.</summary>
    public void Show(LevelSettings s)
    {
        if (Values.Length == 0) return;
        Values[(int)EditorSetting.Type].Text = GoalName(s.Type);
        Values[(int)EditorSetting.Room].Text = RoomName(s.Room);
        Values[(int)EditorSetting.Coins].Text = Percent(s.CoinDropChance);
        Values[(int)EditorSetting.Powerups].Text = Percent(s.BrickPowerupChance);
        Values[(int)EditorSetting.TopHit].Text = Percent(s.TopHitPowerupChance);
        Values[(int)EditorSetting.OwnChance].Text = Percent(s.OwnPowerupChance);
        Values[(int)EditorSetting.Hits].Text = Catalogue.Language.Whole(s.HitsNeeded);
        Values[(int)EditorSetting.BombRadius].Text = Texts.Editor.Reach(s.ExplosionRadius);
    }

    public static string GoalName(LevelType type) => type switch
    {
        LevelType.DestroyBricks => Texts.Editor.GoalBricks,
        LevelType.EnableObjects => Texts.Editor.GoalSwitches,
        LevelType.HitCounter => Texts.Editor.GoalCounters,
        _ => type.ToString(),
    };

    /// <summary>The room's name in words.</summary>
    public static string RoomName(EnvironmentType room) => room switch
    {
        EnvironmentType.Shelter => Texts.Rooms.Shelter,
        EnvironmentType.Stairs => Texts.Rooms.Stairs,
        EnvironmentType.LivingRoom => Texts.Rooms.LivingRoom,
        EnvironmentType.Kitchen => Texts.Rooms.Kitchen,
        EnvironmentType.Garage => Texts.Rooms.Garage,
        EnvironmentType.Garden => Texts.Rooms.Garden,
        EnvironmentType.Patio => Texts.Rooms.Patio,
        EnvironmentType.Garbage => Texts.Rooms.Garbage,
        EnvironmentType.Crossing => Texts.Rooms.Crossing,
        EnvironmentType.Park => Texts.Rooms.Park,
        EnvironmentType.Pool => Texts.Rooms.Pool,
        _ => room.ToString(),
    };

    private static readonly EnvironmentType[] Rooms = Enum.GetValues<EnvironmentType>().Where(room => room != EnvironmentType.Unknown).ToArray();

    private static string Percent(float chance) => Texts.Editor.Chance(chance * 100f);

    private static T Cycle<T>(T[] values, T value, int direction) where T : struct, Enum
    {
        int at = Array.IndexOf(values, value);
        if (at < 0) return values[0];
        return values[(at + direction + values.Length) % values.Length];
    }

    /// <summary>One step up or down to the next multiple of the step, within the range.</summary>
    private static float Step(float value, float step, int direction, float min, float max)
    {
        float steps = value / step;
        float next = direction > 0 ? MathF.Floor(steps + 1e-3f) + 1f : MathF.Ceiling(steps - 1e-3f) - 1f;
        return Math.Clamp(MathF.Round(next * step, 4), min, max);
    }
}
