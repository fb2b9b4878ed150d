/// <summary>
/// One recorded attempt: the level and the hash of its board, the seed, what the attempt started
/// from (power-up levels, camera sway and shake, how steering answered, the assists), how it ended, the play state's fingerprint once a second,
/// and what reached the game in every fixed frame. It is kept as a small binary file with a
/// versioned header (the layout is in README), written and read by <see cref="ReplayCodec"/> and
/// loaded by <see cref="ReplayFile"/>; reading one tells exactly what is wrong with it.
/// </summary>
public sealed class Replay : IReplayedRun
{
    public const ushort FormatVersion = 4;

    /// <summary>The play state's fingerprint is kept after every this many frames.</summary>
    public const int CheckpointFrames = 60;

    /// <summary>A replay file larger than this is not read.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>More frames than any run can hold (a day of play).</summary>
    public const int MaxFrames = 24 * 60 * 60 * 60;

    public static ReadOnlySpan<byte> Magic => "WOFFRUN\u001a"u8;

    public int Level { get; init; }
    public int Seed { get; init; }
    public ulong BoardHash { get; set; }

    /// <summary>The game time of one frame of the run.</summary>
    public float FrameSeconds { get; init; }

    public bool CameraSway { get; init; }

    /// <summary>Whether breaking bricks shook the camera; runs from before the switch existed always shook it.</summary>
    public bool CameraShake { get; init; } = true;

    /// <summary>How steering answered; runs from before it could be set steered as usual.</summary>
    public SteeringFeel Steering { get; init; } = SteeringFeel.Usual;

    /// <summary>The assists the run was played with; runs from before assists had none.</summary>
    public Assists Assists { get; init; } = Assists.None;

    /// <summary>The power-up levels the attempt was played with, by type.</summary>
    public IReadOnlyDictionary<PowerupType, int> PowerupLevels { get; init; } = new Dictionary<PowerupType, int>();

    /// <summary>How the run ended.</summary>
    public ReplayResult Result { get; set; }

    public ReplayFrames Frames { get; } = new();

    /// <summary>The play state's fingerprint after frame CheckpointFrames × (i + 1) − 1, for each i.</summary>
    public List<ulong> Checkpoints { get; } = new();

    /// <summary>The power-up level the run was played with; 1 for a type it does not name.</summary>
    public int PowerupLevel(PowerupType type) => PowerupLevels.TryGetValue(type, out int level) ? level : 1;

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes() => ReplayCodec.Encode(this);

    /// <summary>Reads a replay file; null with the reason, as "FILE: message", when it cannot be played.</summary>
    public static Replay? Load(string path, out string? problem) => ReplayFile.Load(path, out problem);

    /// <summary>The replay in bytes, or null with what is wrong: not a replay, a newer format, cut short or damaged.</summary>
    public static Replay? Parse(ReadOnlySpan<byte> bytes, out string? problem) => ReplayCodec.Decode(bytes, out problem);
}
