using System.Globalization;
using WoffinEngine.Platform;
using WoffinEngine.Timing;

/// <summary>
/// The best run of each level of the catalogue, by score, kept in the data folder as
/// "replays/N.replay". A new best replaces the old one only once it is safely written; a stored
/// run that can no longer be played (damaged, or of a board that has changed) gives way to any
/// won run. A player's level that names a place for its best run keeps one there the same way.
/// </summary>
[ProcessWide]
public static class BestRuns
{
    public const string FolderName = "replays";

    /// <summary>Told of every new best run once it is safely kept, with the file it is kept in.</summary>
    public static Action<Runtime, Replay, string>? Kept;

    public static string PathOf(Runtime runtime, int level) =>
        Path.Combine(runtime.App.DataFolder, FolderName, level.ToString(CultureInfo.InvariantCulture) + ".replay");

    /// <summary>Whether a best run of the level is kept.</summary>
    public static bool Has(Runtime runtime, int level) => File.Exists(PathOf(runtime, level));

    /// <summary>Keeps a won run of a catalogue level when it beats the kept one; a failed save is logged and nothing else changes.</summary>
    public static void Offer(Runtime runtime, Replay run)
    {
        string? path = LevelsData.LevelLookup.ContainsKey(run.Level) ? PathOf(runtime, run.Level)
            : run.Level == PlayerLevel.Number && PlayerLevel.IsPlaying ? PlayerLevel.BestRunPath : null;
        if (run.Result.Outcome != LevelRunOutcome.Won || path == null) return;
        Replay? kept = Replay.Load(path, out _);
        bool keptStillCounts = kept != null && kept.BoardHash == run.BoardHash && kept.Result.Outcome == LevelRunOutcome.Won;
        if (keptStillCounts && kept!.Result.Score >= run.Result.Score) return;
        string folder = Path.GetDirectoryName(path)!;
        bool hadFolder = Directory.Exists(folder);
        try
        {
            DataFiles.Replace(path, run.ToBytes());
            runtime.Log.Info($"The run of level {run.Level} with score {run.Result.Score} is kept as its best run in {path}.");
            Kept?.Invoke(runtime, run, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"The best run of level {run.Level} could not be saved to {path}: {e.Message}");
            if (!hadFolder) RemoveQuietly(folder);
        }
    }

    internal static void Reset() => Kept = null;

    /// <summary>Takes away the folder a failed first save made, when nothing is in it.</summary>
    private static void RemoveQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
