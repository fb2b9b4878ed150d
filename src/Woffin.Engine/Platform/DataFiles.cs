using System.Globalization;
using System.Runtime.InteropServices;
using Mono.Unix.Native;

namespace WoffinEngine.Platform;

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
/// Safe reading and writing of the small files a game keeps: only regular files are read, never
/// more than a bound; a file is replaced by writing a temporary file that is created new and
/// exclusively beside it (never through an existing name or link) and renamed over it; a file
/// that is damaged is moved aside under a dated name, keeping the newest few.
/// </summary>
public static class DataFiles
{
    public const string TemporarySuffix = ".tmp";
    public const string DamagedInfix = ".damaged-";
    public const int DamagedCopiesKept = 3;

    /// <summary>The file-size limit signal (SIGXFSZ) on Linux and macOS.</summary>
    private const PosixSignal FileSizeLimitSignal = (PosixSignal)25;

    private static readonly Lock SignalLock = new();
    private static PosixSignalRegistration? _fileSizeSignal;

    /// <summary>Reads at most maxBytes of a regular file; anything else is reported, never opened.</summary>
    public static FileRead Read(string path, int maxBytes)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing:
                return new FileRead(FileReadStatus.Missing, Array.Empty<byte>(), "there is no such file");
            case FileKind.Folder:
                return new FileRead(FileReadStatus.Unusable, Array.Empty<byte>(), "it is a folder, not a file");
            case FileKind.Special:
                return new FileRead(FileReadStatus.Unusable, Array.Empty<byte>(), "it is not a regular file");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            long length = stream.Length;
            if (length > maxBytes) return TooLarge(maxBytes);
            var bytes = new byte[length];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            Span<byte> beyond = stackalloc byte[1];
            if (read == length && stream.Read(beyond) > 0) return TooLarge(maxBytes);
            return new FileRead(FileReadStatus.Read, read == length ? bytes : bytes[..read], null);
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
    /// Replaces the file at path with content: a temporary file beside it is created new and
    /// exclusively (a stale one, or a link planted under its name, is removed first and never
    /// followed), written, flushed to disk and renamed over the old file. Throws IOException or
    /// UnauthorizedAccessException when it fails; the old file is then left as it was.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        SurviveFileSizeLimit();
        string temporary = path + TemporarySuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        FileStream stream = CreateExclusively(temporary);
        try
        {
            using (stream)
            {
                WriteAll(stream, content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    /// <summary>Removes the temporary file a replace of path may have left behind (a file or a link; never what a link points to).</summary>
    public static void RemoveStaleTemporary(string path) => DeleteQuietly(path + TemporarySuffix);

    /// <summary>
    /// Moves a damaged file aside to "NAME.damaged-TIME" in its folder and keeps only the newest
    /// few such copies. Returns the new path, or null with the reason when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, out string? problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + DamagedInfix + stamp;
        for (int n = 1; Path.Exists(target); n++) target = path + DamagedInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (KindOf(path) == FileKind.Folder && !IsLink(path)) Directory.Move(path, target);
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

    private static FileRead TooLarge(int maxBytes) =>
        new(FileReadStatus.Unusable, Array.Empty<byte>(), $"it is larger than {maxBytes} bytes");

    private static FileStream CreateExclusively(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (Path.Exists(path) || IsLink(path))
        {
            File.Delete(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
    }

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
            if (Path.Exists(path) || IsLink(path)) File.Delete(path);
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

    private enum FileKind
    {
        Missing = 0,
        Regular = 1,
        Folder = 2,
        Special = 3,
    }

    /// <summary>What the path names, following links; a path the system will not describe counts as regular and is left to the open to judge.</summary>
    private static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) return FileKind.Folder;
            return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        if (Syscall.stat(path, out Stat status) != 0)
        {
            Errno error = Stdlib.GetLastError();
            return error is Errno.ENOENT or Errno.ENOTDIR ? FileKind.Missing : FileKind.Regular;
        }
        return (status.st_mode & FilePermissions.S_IFMT) switch
        {
            FilePermissions.S_IFREG => FileKind.Regular,
            FilePermissions.S_IFDIR => FileKind.Folder,
            _ => FileKind.Special,
        };
    }
}
