using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Mono.Unix.Native;

namespace WoffinEngine.Storage;

/// <summary>How reading a file went.</summary>
public enum FileReadStatus
{
    /// <summary>The bytes were read.</summary>
    Read = 0,

    /// <summary>Nothing is there.</summary>
    Missing = 1,

    /// <summary>Something is there that can never be the file: a folder, a pipe or device, or far too much.</summary>
    Unusable = 2,

    /// <summary>The file may be good but could not be read (not allowed, or the system failed).</summary>
    Unreadable = 3,
}

/// <summary>The outcome of a bounded read: the status, the bytes when read, and what was wrong otherwise.</summary>
public readonly record struct FileRead(FileReadStatus Status, byte[] Bytes, string? Problem)
{
    /// <summary>The bytes as UTF-8 text: a leading byte-order mark is dropped.</summary>
    public ReadOnlySpan<byte> Utf8 => Bytes.AsSpan().StartsWith("\uFEFF"u8) ? Bytes.AsSpan(3) : Bytes;
}

/// <summary>
/// Safe reading and writing of the small files a game keeps in its data folder. A file is opened
/// by its name without following a link there, and used only when it is a regular file (a link,
/// folder, pipe or device at the name is reported, never opened through); never more than a
/// bound is read. A file is replaced by writing a temporary file that is created new and
/// exclusively beside it, flushed to disk and renamed over it, then the folder itself is flushed
/// so the rename survives a power loss. A file that is damaged is moved aside under a dated name,
/// keeping the newest few.
/// </summary>
public static class DataFiles
{
    public const string TemporarySuffix = ".tmp";
    public const string DamagedInfix = ".damaged-";
    public const int DamagedCopiesKept = 3;

    /// <summary>The file-size limit signal (SIGXFSZ) on Linux and macOS.</summary>
    private const PosixSignal FileSizeLimitSignal = (PosixSignal)25;

    private const string LinkProblem = "it is a symbolic link, which the game does not follow";
    private const string FolderProblem = "it is a folder, not a file";
    private const string SpecialProblem = "it is not a regular file";

    /// <summary>MoveFileEx: replace the target, and return only once the move is on disk.</summary>
    private const uint MoveFileReplaceExisting = 0x1;
    private const uint MoveFileWriteThrough = 0x8;

    private static readonly Lock SignalLock = new();
    private static PosixSignalRegistration? _fileSizeSignal;

    /// <summary>Reads at most maxBytes of a regular file; anything else is reported, never opened through.</summary>
    public static FileRead Read(string path, int maxBytes)
    {
        try
        {
            using FileStream stream = OpenRegular(path, FileAccess.Read, create: false);
            return ReadBounded(stream, maxBytes);
        }
        catch (NotRegularFileException e)
        {
            return new FileRead(FileReadStatus.Unusable, Array.Empty<byte>(), e.Message);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(FileReadStatus.Missing, Array.Empty<byte>(), "there is no such file");
        }
        catch (UnauthorizedAccessException)
        {
            return new FileRead(FileReadStatus.Unreadable, Array.Empty<byte>(), "the game is not allowed to read it");
        }
        catch (IOException e)
        {
            return new FileRead(FileReadStatus.Unreadable, Array.Empty<byte>(), e.Message);
        }
    }

    /// <summary>
    /// The file at path with any links to it resolved, for a file the player or the game's install
    /// names (those may be links by choice; only the data folder's own files are never followed).
    /// </summary>
    public static string RealPath(string path)
    {
        try
        {
            return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
    }

    /// <summary>
    /// Opens the regular file at path (creating it when asked) without following a link at its
    /// name and without waiting on a pipe. Throws NotRegularFileException when something else is
    /// there, FileNotFoundException when nothing is, and IOException or UnauthorizedAccessException
    /// when the system refuses.
    /// </summary>
    public static FileStream OpenRegular(string path, FileAccess access, bool create)
    {
        if (OperatingSystem.IsWindows()) return OpenRegularOnWindows(path, access, create);
        OpenFlags flags = OpenFlags.O_NOFOLLOW | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC | (create ? OpenFlags.O_CREAT : 0) | access switch
        {
            FileAccess.Read => OpenFlags.O_RDONLY,
            FileAccess.Write => OpenFlags.O_WRONLY,
            _ => OpenFlags.O_RDWR,
        };
        int descriptor = Syscall.open(path, flags, FilePermissions.S_IRUSR | FilePermissions.S_IWUSR | FilePermissions.S_IRGRP | FilePermissions.S_IROTH);
        if (descriptor < 0) throw OpenFailure(path, Stdlib.GetLastError());
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (Syscall.fstat(descriptor, out Stat status) != 0 || (status.st_mode & FilePermissions.S_IFMT) != FilePermissions.S_IFREG)
        {
            handle.Dispose();
            throw new NotRegularFileException((status.st_mode & FilePermissions.S_IFMT) == FilePermissions.S_IFDIR ? FolderProblem : SpecialProblem);
        }
        return new FileStream(handle, access, bufferSize: 0);
    }

    /// <summary>What is wrong with using path as a real folder of the data folder (a link, a file, something else), or null when it is one or is missing.</summary>
    public static string? FolderProblemOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var info = new DirectoryInfo(path);
            if (info.Exists) return info.Attributes.HasFlag(FileAttributes.ReparsePoint) ? LinkProblem : null;
            return File.Exists(path) ? "it is a file, not a folder" : null;
        }
        if (Syscall.lstat(path, out Stat status) != 0) return null;
        return (status.st_mode & FilePermissions.S_IFMT) switch
        {
            FilePermissions.S_IFDIR => null,
            FilePermissions.S_IFLNK => LinkProblem,
            FilePermissions.S_IFREG => "it is a file, not a folder",
            _ => "it is not a folder but a pipe or device",
        };
    }

    /// <summary>
    /// Replaces the file at path with content: a temporary file beside it is created new and
    /// exclusively (a stale one, a link or an empty folder under its name is removed first and
    /// never followed), written, flushed to disk and renamed over the old file, and the folder is
    /// flushed. Throws IOException or UnauthorizedAccessException when it fails; the old file is
    /// then left as it was.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        SurviveFileSizeLimit();
        string temporary = path + TemporarySuffix;
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        FileStream stream = CreateExclusively(temporary);
        try
        {
            using (stream)
            {
                WriteAll(stream, content);
                stream.Flush(flushToDisk: true);
            }
            MoveOnDisk(temporary, path);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>Removes what a replace of path may have left behind under the temporary name: a file, a link (never what it points to) or a folder.</summary>
    public static void RemoveStaleTemporary(string path) => DeleteQuietly(path + TemporarySuffix);

    /// <summary>The bytes free to this process on the volume that holds path, or null when the system does not say.</summary>
    public static long? FreeBytes(string path)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(path)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Moves a damaged file aside to "NAME.damaged-TIME" in its folder and keeps only the newest
    /// few such copies. Returns the new path, or null with the reason when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, out string? problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + DamagedInfix + stamp;
        for (int n = 1; Path.Exists(target) || IsLink(target); n++) target = path + DamagedInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, target);
            else File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        problem = null;
        KeepNewestDamagedCopies(path);
        return target;
    }

    /// <summary>
    /// Makes a write past the process's file-size limit fail with an error instead of ending the
    /// process by signal. Called before the first write to the data folder; safe to call again.
    /// </summary>
    public static void SurviveFileSizeLimit()
    {
        if (OperatingSystem.IsWindows()) return;
        lock (SignalLock)
        {
            _fileSizeSignal ??= PosixSignalRegistration.Create(FileSizeLimitSignal, context => context.Cancel = true);
        }
    }

    /// <summary>Reads to the end within the bound, whatever size the file claims (files of the system's own, such as those under /proc, claim none).</summary>
    private static FileRead ReadBounded(FileStream stream, int maxBytes)
    {
        long claimed = stream.Length;
        if (claimed > maxBytes) return TooLarge(maxBytes);
        long limit = maxBytes + 1L;
        var bytes = new byte[Math.Min(limit, claimed > 0 ? claimed + 1 : 4096)];
        int read = 0;
        while (true)
        {
            if (read == bytes.Length)
            {
                if (read == limit) return TooLarge(maxBytes);
                Array.Resize(ref bytes, (int)Math.Min(limit, 2L * bytes.Length));
            }
            int got = stream.Read(bytes, read, bytes.Length - read);
            if (got == 0) break;
            read += got;
        }
        return new FileRead(FileReadStatus.Read, bytes[..read], null);
    }

    private static FileRead TooLarge(int maxBytes) =>
        new(FileReadStatus.Unusable, Array.Empty<byte>(), $"it is larger than {maxBytes} bytes");

    private static Exception OpenFailure(string path, Errno error) => error switch
    {
        Errno.ENOENT or Errno.ENOTDIR => new FileNotFoundException("there is no such file", path),
        Errno.ELOOP or Errno.EMLINK => new NotRegularFileException(LinkProblem),
        Errno.EISDIR => new NotRegularFileException(FolderProblem),
        Errno.ENXIO or Errno.ENODEV or Errno.EWOULDBLOCK => new NotRegularFileException(SpecialProblem),
        Errno.EACCES or Errno.EPERM => new UnauthorizedAccessException($"the game is not allowed to open {path}"),
        _ => new IOException($"{path} cannot be opened ({Syscall.strerror(error)})", NativeConvert.FromErrno(error)),
    };

    private static FileStream OpenRegularOnWindows(string path, FileAccess access, bool create)
    {
        if (new FileInfo(path) is { Exists: true } file && file.Attributes.HasFlag(FileAttributes.ReparsePoint)) throw new NotRegularFileException(LinkProblem);
        if (Directory.Exists(path)) throw new NotRegularFileException(FolderProblem);
        return new FileStream(path, create ? FileMode.OpenOrCreate : FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private static FileStream CreateExclusively(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (Path.Exists(path) || IsLink(path))
        {
            RemoveInTheWay(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
    }

    /// <summary>Clears a temporary name: a file or link is deleted, an empty folder removed, a folder with something in it moved aside.</summary>
    private static void RemoveInTheWay(string path)
    {
        if (!Directory.Exists(path) || IsLink(path))
        {
            File.Delete(path);
            return;
        }
        if (Directory.EnumerateFileSystemEntries(path).Any())
        {
            if (MoveAside(path, out string? problem) == null) throw new IOException($"a folder is in the way at {path} and cannot be moved aside ({problem})");
            return;
        }
        Directory.Delete(path);
    }

    /// <summary>Renames over the old file; on Windows the move returns only once it is written through to disk.</summary>
    private static void MoveOnDisk(string from, string to)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.Move(from, to, overwrite: true);
            return;
        }
        if (!MoveFileEx(from, to, MoveFileReplaceExisting | MoveFileWriteThrough)) throw new IOException($"{from} could not be renamed to {to}", Marshal.GetHRForLastWin32Error());
    }

    /// <summary>Flushes a folder's entries to disk on Linux and macOS, so a rename in it survives a power loss; Windows offers no such flush (the write-through move stands for it).</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int descriptor = Syscall.open(folder, OpenFlags.O_RDONLY | OpenFlags.O_DIRECTORY | OpenFlags.O_CLOEXEC);
        if (descriptor < 0) return;
        Syscall.fsync(descriptor);
        Syscall.close(descriptor);
    }

    [DllImport("kernel32.dll", EntryPoint = "MoveFileExW", CharSet = CharSet.Unicode, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool MoveFileEx(string existingFileName, string newFileName, uint flags);

    /// <summary>Writes all of content; a write past the file-size limit surfaces as an IOException.</summary>
    private static void WriteAll(FileStream stream, ReadOnlySpan<byte> content)
    {
        try
        {
            stream.Write(content);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new IOException("the file would pass the size limit for files", e);
        }
    }

    private static void KeepNewestDamagedCopies(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string prefix = Path.GetFileName(path) + DamagedInfix;
        try
        {
            List<string> copies = Directory.EnumerateFiles(folder, prefix + "*").ToList();
            copies.Sort(StringComparer.Ordinal);
            for (int i = 0; i < copies.Count - DamagedCopiesKept; i++) DeleteQuietly(copies[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (Path.Exists(path) || IsLink(path)) RemoveInTheWay(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>Something other than a regular file is at a data file's name: a link, a folder, a pipe or a device.</summary>
public sealed class NotRegularFileException(string problem) : IOException(problem);
