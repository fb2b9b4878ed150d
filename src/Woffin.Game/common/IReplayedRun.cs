/// <summary>
/// The settings a watched run was recorded with, which stand in for the player's own while it
/// plays back. The replay player fills the slot with the replay it plays.
/// </summary>
public interface IReplayedRun
{
    /// <summary>The run being watched; null in a played run.</summary>
    static IReplayedRun? Current { get; set; }

    bool CameraSway { get; }
    bool CameraShake { get; }
    SteeringFeel Steering { get; }
    Assists Assists { get; }

    /// <summary>The power-up level the run was played with.</summary>
    int PowerupLevel(PowerupType type);
}
