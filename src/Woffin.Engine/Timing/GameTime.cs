namespace WoffinEngine.Timing;

/// <summary>
/// Game time of one runtime. Scale 0 pauses: scaled time, physics steps and every wait stop.
/// </summary>
public sealed class GameTime
{
    private float _scale = 1f;

    /// <summary>Multiplier from real to game time; 0 pauses the game.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 ? 0 : value;
    }

    /// <summary>Game seconds this frame took (unscaled delta × scale).</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds this frame took.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>The length of one physics step in game seconds.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>Game seconds since the runtime started.</summary>
    public double Seconds { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True while the fixed physics steps of a frame run; Delta then reads FixedDelta.</summary>
    public bool InPhysicsStep { get; private set; }

    private float _frameDelta;

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDelta = unscaledDelta;
        _frameDelta = unscaledDelta * _scale;
        Delta = _frameDelta;
        Seconds += _frameDelta;
        FrameCount++;
    }

    internal void EnterPhysics()
    {
        InPhysicsStep = true;
        Delta = FixedDelta;
    }

    internal void LeavePhysics()
    {
        InPhysicsStep = false;
        Delta = _frameDelta;
    }
}
