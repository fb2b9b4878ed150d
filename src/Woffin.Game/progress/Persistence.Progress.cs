using System.Buffers.Binary;
using WoffinEngine.Timing;

/// <summary>
/// The progress file "levels": a little-endian int32 count N, then N records of 11 bytes
/// (int32 level, bool unlocked, int16 stars, int16 score, int16 time), no header. Bytes after
/// the last record are ignored and kept.
/// </summary>
public static partial class Persistence
{
    /// <summary>One record of the progress file.</summary>
    public readonly record struct StoredLevelData(int LevelIndex, bool IsUnlocked, short Stars, short Score, short Time);

    internal const int CountBytes = 4;
    internal const int RecordBytes = 11;
    internal const string TemporarySuffix = ".tmp";

    private const int RecordsPerRead = 32;
    private const int StackContentBytes = 1024;

    /// <summary>
    /// Reads the progress file. No file gives no records and no log line; a damaged or unreadable
    /// file logs one error and gives no records. Nothing is reserved before the file is known to
    /// hold the records it announces.
    /// </summary>
    public static StoredLevelData[] ReadLevelsProgress()
    {
        var runtime = Runtime.Current;
        string path = ProgressPath(runtime);
        if (!File.Exists(path)) return Array.Empty<StoredLevelData>();
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            return ReadRecords(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            runtime.Log.Error($"Level progress in {path} could not be read, starting without it: {e.Message}");
            return Array.Empty<StoredLevelData>();
        }
    }

    /// <summary>
    /// Writes every unlocked level of the catalogue, in catalogue order. The new bytes go over a copy
    /// of the old file, which is flushed and then renamed into place, so a failed save leaves the old
    /// file as it was; old bytes past the new end stay, as they would in the file itself.
    /// </summary>
    public static void SaveLevelsProgress()
    {
        var runtime = Runtime.Current;
        string folder = runtime.App.DataFolder;
        string path = ProgressPath(runtime);
        string temporary = path + TemporarySuffix;
        try
        {
            int size = CountBytes + RecordBytes * CountUnlockedLevels();
            Span<byte> content = size <= StackContentBytes ? stackalloc byte[size] : new byte[size];
            EncodeUnlockedLevels(content);

            Directory.CreateDirectory(folder);
            bool hadFile = File.Exists(path);
            if (hadFile) File.Copy(path, temporary, overwrite: true);
            using (var stream = new FileStream(temporary, hadFile ? FileMode.Open : FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Level progress could not be saved to {path}: {e.Message}");
            TryDelete(temporary);
        }
    }

    private static string ProgressPath(Runtime runtime) => Path.Combine(runtime.App.DataFolder, LevelsPref);

    private static StoredLevelData[] ReadRecords(Stream stream)
    {
        Span<byte> buffer = stackalloc byte[RecordsPerRead * RecordBytes];
        stream.ReadExactly(buffer[..CountBytes]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(buffer);
        if (count < 0) throw new InvalidDataException($"the record count {count} is negative");
        long needed = CountBytes + (long)RecordBytes * count;
        if (stream.Length < needed)
        {
            throw new InvalidDataException($"{count} records need {needed} bytes but the file holds {stream.Length}");
        }
        if (count == 0) return Array.Empty<StoredLevelData>();

        var records = new StoredLevelData[count];
        int read = 0;
        while (read < count)
        {
            int batch = Math.Min(RecordsPerRead, count - read);
            Span<byte> chunk = buffer[..(batch * RecordBytes)];
            stream.ReadExactly(chunk);
            for (int i = 0; i < batch; i++) records[read + i] = DecodeRecord(chunk.Slice(i * RecordBytes, RecordBytes));
            read += batch;
        }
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

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
