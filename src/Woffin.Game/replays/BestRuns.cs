using System.Globalization;
using WoffinEngine.Core;
using WoffinEngine.Storage;

/// <summary>
/// The best run of each level of the catalogue, by score, kept in the data folder as
/// "replays/N.replay". A new best replaces the old one only once it is safely written; a stored
/// run that can no longer be played (damaged, or of a board that has changed) gives way to any
/// won run. A player's level that names a place for its best run keeps one there the same way.
/// Best runs come after progress and coins: one is written only while the disk keeps
/// ReservedBytes free besides it, so the runs never take the room the progress file needs; once
/// one was turned away, twice that must be free again before they are kept (so a disk near the
/// bound is not told of again and again).
/// </summary>
[ProcessWide]
public static class BestRuns
{
    public const string FolderName = "replays";

    /// <summary>Room left for the progress, settings and log files: many times what they take.</summary>
    public const long ReservedBytes = 256 * 1024;

    /// <summary>Told of every new best run once it is safely kept, with the file it is kept in.</summary>
    public static Action<Runtime, Replay, string>? Kept;

    public static string PathOf(Runtime runtime, int level) =>
        Path.Combine(runtime.App.DataFolder, FolderName, level.ToString(CultureInfo.InvariantCulture) + ".replay");

    /// <summary>Whether a best run of the level is kept.</summary>
    public static bool Has(Runtime runtime, int level)
    {
        string path = PathOf(runtime, level);
        return DataFiles.FolderProblemOf(Path.GetDirectoryName(path)!) == null && new FileInfo(path) is { Exists: true, LinkTarget: null };
    }

    /// <summary>Keeps a won run of a catalogue level when it beats the kept one; a failed save is logged and nothing else changes.</summary>
    public static void Offer(Runtime runtime, Replay run)
    {
        string? path = LevelsData.LevelLookup.ContainsKey(run.Level) ? PathOf(runtime, run.Level)
            : run.Level == PlayerLevel.Number && PlayerLevel.IsPlaying ? PlayerLevel.BestRunPath : null;
        if (run.Result.Outcome != LevelRunOutcome.Won || path == null) return;
        string folder = Path.GetDirectoryName(path)!;
        if (DataFiles.FolderProblemOf(folder) is string folderProblem)
        {
            runtime.Saves.Failed(folder, $"The best run of level {run.Level} could not be saved in {folder}: {folderProblem}");
            return;
        }
        Replay? kept = Replay.Load(path, out _);
        bool keptStillCounts = kept != null && kept.BoardHash == run.BoardHash && kept.Result.Outcome == LevelRunOutcome.Won;
        if (keptStillCounts && kept!.Result.Score >= run.Result.Score) return;
        bool hadFolder = Directory.Exists(folder);
        byte[] bytes = run.ToBytes();
        try
        {
            long reserved = runtime.Saves.IsFailingFor(folder) ? 2 * ReservedBytes : ReservedBytes;
            if (DataFiles.FreeBytes(runtime.App.DataFolder) is long free && free - bytes.Length < reserved)
            {
                throw new IOException($"the disk has {free / 1024} KiB free, and best runs leave {reserved / 1024} KiB for progress and settings");
            }
            DataFiles.Replace(path, bytes);
            runtime.Saves.Worked(folder);
            runtime.Log.Info($"The run of level {run.Level} with score {run.Result.Score} is kept as its best run in {path}.");
            Kept?.Invoke(runtime, run, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Saves.Failed(folder, $"The best run of level {run.Level} could not be saved to {path}: {e.Message}");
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
