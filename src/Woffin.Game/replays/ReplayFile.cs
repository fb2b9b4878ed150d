using WoffinEngine.Storage;

/// <summary>Replay files in the data folder: read whole, within a size limit, and decoded.</summary>
internal static class ReplayFile
{
    /// <summary>Reads a replay file; null with the reason, as "FILE: message", when it cannot be played.</summary>
    public static Replay? Load(string path, out string? problem)
    {
        FileRead file = DataFiles.Read(path, Replay.MaxFileBytes);
        if (file.Status != FileReadStatus.Read)
        {
            problem = $"{path}: {file.Problem}";
            return null;
        }
        Replay? replay = ReplayCodec.Decode(file.Bytes, out string? reason);
        problem = reason == null ? null : $"{path}: {reason}";
        return replay;
    }
}
