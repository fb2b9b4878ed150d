using System.Buffers.Binary;
using WoffinEngine.Core;
using WoffinEngine.Storage;

/// <summary>
/// The progress file "levels": a little-endian int32 count N, then N records of 11 bytes
/// (int32 level, bool unlocked, int16 stars, int16 score, int16 time), no header. Bytes after
/// the last record are ignored and kept. A damaged file is moved aside; a file the game may not
/// read is never overwritten.
/// </summary>
public static partial class Persistence
{
    /// <summary>One record of the progress file.</summary>
    public readonly record struct StoredLevelData(int LevelIndex, bool IsUnlocked, short Stars, short Score, short Time);

    internal const int CountBytes = 4;
    internal const int RecordBytes = 11;

    /// <summary>Far more records than there are levels; a file announcing more is damaged.</summary>
    internal const int MaxRecords = 1000;

    /// <summary>A file larger than the most records it may hold is damaged and never copied.</summary>
    internal const int MaxFileBytes = CountBytes + RecordBytes * MaxRecords;

    private static bool _progressSavesSkipped;

    /// <summary>
    /// Reads the progress file. No file gives no records and no log line. A damaged file (cut
    /// short, a bad count, far too large, not a file) is moved aside with one error and gives no
    /// records; a file that cannot be read gives no records, one error, and no later save
    /// overwrites it. Nothing is reserved before the file is known to hold the records it announces.
    /// </summary>
    public static StoredLevelData[] ReadLevelsProgress()
    {
        var runtime = Runtime.Current;
        string path = ProgressPath(runtime);
        DataFiles.RemoveStaleTemporary(path);
        FileRead file = DataFiles.Read(path, MaxFileBytes);
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                return Array.Empty<StoredLevelData>();
            case FileReadStatus.Unreadable:
                _progressSavesSkipped = true;
                runtime.Log.Error($"Level progress in {path} cannot be read ({file.Problem}); the game starts without it and will not save progress, so the file is kept as it is.");
                return Array.Empty<StoredLevelData>();
            case FileReadStatus.Unusable:
                SetProgressAside(runtime, path, file.Problem!);
                return Array.Empty<StoredLevelData>();
        }
        try
        {
            return DecodeRecords(file.Bytes);
        }
        catch (InvalidDataException e)
        {
            SetProgressAside(runtime, path, e.Message);
            return Array.Empty<StoredLevelData>();
        }
    }

    /// <summary>
    /// Writes every unlocked level of the catalogue, in catalogue order, over the start of the old
    /// file's bytes (old bytes past the new end stay), by replacing the file whole, so a failed
    /// save leaves the old file as it was. Skipped when the old file could not be read.
    /// </summary>
    public static void SaveLevelsProgress()
    {
        if (_progressSavesSkipped) return;
        var runtime = Runtime.Current;
        string path = ProgressPath(runtime);
        try
        {
            FileRead old = DataFiles.Read(path, MaxFileBytes);
            if (old.Status == FileReadStatus.Unreadable) throw new IOException($"the old file cannot be read ({old.Problem}), so it is not overwritten");
            byte[] kept = old.Status == FileReadStatus.Read ? old.Bytes : Array.Empty<byte>();
            int size = CountBytes + RecordBytes * CountUnlockedLevels();
            var content = new byte[Math.Max(size, kept.Length)];
            kept.CopyTo(content, 0);
            EncodeUnlockedLevels(content.AsSpan(0, size));
            DataFiles.Replace(path, content);
            runtime.Saves.Worked(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Saves.Failed(path, $"Level progress could not be saved to {path}: {e.Message}");
        }
    }

    private static string ProgressPath(Runtime runtime) => Path.Combine(runtime.App.DataFolder, LevelsPref);

    /// <summary>Moves a damaged progress file aside; when it cannot be moved, saves are skipped so it is never overwritten.</summary>
    private static void SetProgressAside(Runtime runtime, string path, string problem)
    {
        string? movedTo = DataFiles.MoveAside(path, out string? moveProblem);
        if (movedTo != null)
        {
            runtime.Log.Error($"Level progress in {path} is damaged ({problem}); it was moved to {movedTo} and the game starts without it.");
            return;
        }
        _progressSavesSkipped = true;
        runtime.Log.Error($"Level progress in {path} is damaged ({problem}) and could not be moved aside ({moveProblem}); the game starts without it and will not save progress, so the file is kept as it is.");
    }

    private static StoredLevelData[] DecodeRecords(byte[] file)
    {
        if (file.Length < CountBytes) throw new InvalidDataException($"the file holds {file.Length} bytes, too few for the record count");
        int count = BinaryPrimitives.ReadInt32LittleEndian(file);
        if (count < 0) throw new InvalidDataException($"the record count {count} is negative");
        if (count > MaxRecords) throw new InvalidDataException($"{count} records are far more than there are levels");
        int needed = CountBytes + RecordBytes * count;
        if (file.Length < needed) throw new InvalidDataException($"{count} records need {needed} bytes but the file holds {file.Length}");
        if (count == 0) return Array.Empty<StoredLevelData>();

        var records = new StoredLevelData[count];
        for (int k = 0; k < count; k++) records[k] = DecodeRecord(file.AsSpan(CountBytes + RecordBytes * k, RecordBytes));
        return records;
    }

    private static StoredLevelData DecodeRecord(ReadOnlySpan<byte> record) => new(
        BinaryPrimitives.ReadInt32LittleEndian(record),
        record[4] != 0,
        BinaryPrimitives.ReadInt16LittleEndian(record[5..]),
        BinaryPrimitives.ReadInt16LittleEndian(record[7..]),
        BinaryPrimitives.ReadInt16LittleEndian(record[9..]));

    private static int CountUnlockedLevels()
    {
        int count = 0;
        foreach (LevelsData.Info level in LevelsData.LevelLookup.Values)
        {
            if (level.IsUnlocked) count++;
        }
        return count;
    }

    private static void EncodeUnlockedLevels(Span<byte> content)
    {
        BinaryPrimitives.WriteInt32LittleEndian(content, (content.Length - CountBytes) / RecordBytes);
        int offset = CountBytes;
        foreach (LevelsData.Info level in LevelsData.LevelLookup.Values)
        {
            if (!level.IsUnlocked) continue;
            Span<byte> record = content.Slice(offset, RecordBytes);
            BinaryPrimitives.WriteInt32LittleEndian(record, level.Index);
            record[4] = 1;
            BinaryPrimitives.WriteInt16LittleEndian(record[5..], level.Stars);
            BinaryPrimitives.WriteInt16LittleEndian(record[7..], level.Score);
            BinaryPrimitives.WriteInt16LittleEndian(record[9..], level.CompletionTime);
            offset += RecordBytes;
        }
    }
}
