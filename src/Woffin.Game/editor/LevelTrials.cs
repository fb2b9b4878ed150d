/// <summary>
/// One attempt at a level file played in the background by the built-in player or a human-like
/// one: the host plays it headless, away from the game's frame, and it is read here when done.
/// </summary>
public interface ILevelTrial
{
    /// <summary>The attempt has ended, with a result or a failure.</summary>
    bool IsDone { get; }

    /// <summary>How the attempt ended, once it is done without a failure.</summary>
    LevelRunResult Result { get; }

    /// <summary>What went wrong when the attempt could not be played, or null.</summary>
    string? Failure { get; }

    /// <summary>Gives the attempt up, if it is still running.</summary>
    void Stop();
}

/// <summary>Plays level files in the background; the host provides it (the game keeps process-wide state, so attempts run in processes of their own).</summary>
public interface ILevelTrials
{
    /// <summary>A folder of the runner's own for the level files it is handed; it goes with the runner, however the game ends.</summary>
    string Folder { get; }

    /// <summary>Starts an attempt and returns at once; attempts beyond what the machine can run side by side wait their turn, in order.</summary>
    ILevelTrial Start(string levelFile, PlayerSkill? skill, int seed, float maxGameSeconds);
}

/// <summary>Where the editor's check plays its attempts: the host's background players, or none (then the check says it cannot run).</summary>
[ProcessWide]
public static class LevelTrials
{
    public static ILevelTrials? Runner;

    internal static void Reset() => Runner = null;
}
