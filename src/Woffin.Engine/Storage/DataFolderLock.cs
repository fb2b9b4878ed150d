using Mono.Unix.Native;

namespace WoffinEngine.Storage;

/// <summary>How taking the data folder's lock went.</summary>
public enum DataFolderLockState
{
    /// <summary>This game holds the folder until the lock is disposed.</summary>
    Held = 0,

    /// <summary>Another game holds the folder.</summary>
    InUse = 1,

    /// <summary>No lock could be made there (the folder cannot be created or written); the game may run, but its saves will fail.</summary>
    Unavailable = 2,
}

/// <summary>
/// Keeps one game at a time on a data folder: an exclusive lock on the file "lock" in the folder,
/// held open for as long as the game runs and released when the process ends, however it ends.
/// A link at the lock's name is removed, and anything else that is not a regular file moved aside.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lock";

    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    private readonly FileStream? _stream;

    private DataFolderLock(DataFolderLockState state, FileStream? stream, string? problem)
    {
        State = state;
        _stream = stream;
        Problem = problem;
    }

    public DataFolderLockState State { get; }

    /// <summary>The one line to show when the lock is not held.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock of folder, creating the folder when it is missing.</summary>
    public static DataFolderLock Take(string folder)
    {
        DataFiles.SurviveFileSizeLimit();
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            ClearSomethingElseAt(path);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            return new DataFolderLock(DataFolderLockState.Held, stream, null);
        }
        catch (IOException e) when (IsLockedElsewhere(e))
        {
            return new DataFolderLock(DataFolderLockState.InUse, null,
                $"Woffin: another game is using the data folder {folder}; close it, or give this one its own --data-dir.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(DataFolderLockState.Unavailable, null,
                $"Woffin: the data folder {folder} cannot be locked ({e.Message}); progress and settings may not be saved.");
        }
    }

    public void Dispose() => _stream?.Dispose();

    /// <summary>A folder, pipe or device at the lock's name is moved aside, so the lock is always a regular file of its own.</summary>
    private static void ClearSomethingElseAt(string path)
    {
        try
        {
            DataFiles.OpenRegular(path, FileAccess.Read, create: false).Dispose();
        }
        catch (NotRegularFileException e)
        {
            if (DataFiles.MoveAside(path, out string? problem) == null) throw new IOException($"{e.Message}, and it cannot be moved aside ({problem})");
        }
        catch (FileNotFoundException)
        {
        }
    }

    /// <summary>Whether opening failed because another open of the file holds its lock: a sharing violation on Windows, the lock's "would block" elsewhere.</summary>
    private static bool IsLockedElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation;
        return e.HResult == NativeConvert.FromErrno(Errno.EWOULDBLOCK);
    }
}
