using Vantrel.Scripts;

/// <summary>
/// The player's settings that change how a run plays, as the run in play has them: the watched
/// run's own while a replay plays, the options' otherwise.
/// </summary>
public static class RunSettings
{
    public static Assists Assists => IReplayedRun.Current?.Assists ?? Options.Assists;

    public static SteeringFeel Steering => IReplayedRun.Current?.Steering ?? Options.Steering;
}
