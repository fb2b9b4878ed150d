using System.Globalization;
using System.Text;

namespace WoffinEngine.Storage;

/// <summary>
/// Keeps a log's lines in "log.txt" in the data folder, each with its local time and level, and
/// written unbuffered as it comes so that a crash loses nothing. Only a regular file is written: a
/// link, folder or pipe at its name is moved aside and a new file starts. The file is kept to a sensible size: once it
/// passes MaxBytes (when opened, or while written) it becomes "log.1.txt", replacing the one before,
/// and a fresh file starts, so the two never hold much more than twice MaxBytes. A folder that
/// cannot be written, or a write that fails (a full disk, a file-size limit), costs one error line
/// and the game goes on unlogged; a log file left empty by that is removed.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.1.txt";
    public const long DefaultMaxBytes = 1L << 20;

    private readonly Log _log;
    private readonly string _path;
    private readonly string _previousPath;
    private readonly long _maxBytes;
    private readonly Action<LogLine> _write;
    private FileStream? _stream;

    private LogFile(Log log, string folder, long maxBytes)
    {
        _log = log;
        _path = System.IO.Path.Combine(folder, FileName);
        _previousPath = System.IO.Path.Combine(folder, PreviousFileName);
        _maxBytes = maxBytes;
        _write = Write;
    }

    /// <summary>The file the lines go to.</summary>
    public string Path => _path;

    /// <summary>Starts keeping the log in folder: the lines written so far first, then every new one. Null (after one error line) when the file cannot be opened.</summary>
    public static LogFile? Open(Log log, string folder, long maxBytes = DefaultMaxBytes)
    {
        var file = new LogFile(log, folder, maxBytes);
        DataFiles.SurviveFileSizeLimit();
        try
        {
            Directory.CreateDirectory(folder);
            file._stream = file.OpenStream();
            if (file._stream.Length >= maxBytes)
            {
                file._stream.Dispose();
                file.Rotate();
                file._stream = file.OpenStream();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not keep the log in {file._path}: {e.Message}");
            return null;
        }
        foreach (LogLine line in log.Lines) file.Write(line);
        log.Written += file._write;
        return file;
    }

    public void Dispose()
    {
        _log.Written -= _write;
        _stream?.Dispose();
        _stream = null;
    }

    /// <summary>Stops writing after a failure; a file the failure left empty goes.</summary>
    private void Stop()
    {
        bool empty = _stream != null && _stream.Length == 0;
        Dispose();
        if (!empty) return;
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Opens the file for appending; a link, folder or pipe at its name is moved aside first (one line), never written through.</summary>
    private FileStream OpenStream()
    {
        FileStream stream;
        try
        {
            stream = DataFiles.OpenRegular(_path, FileAccess.Write, create: true);
        }
        catch (NotRegularFileException e)
        {
            string movedTo = DataFiles.MoveAside(_path, out string? problem) ?? throw new IOException($"{e.Message}, and it cannot be moved aside ({problem})");
            _log.Error($"The log {_path} cannot be written: {e.Message}; it was moved to {movedTo} and a new log starts.");
            stream = DataFiles.OpenRegular(_path, FileAccess.Write, create: true);
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private void Rotate() => File.Move(_path, _previousPath, overwrite: true);

    private void Write(LogLine line)
    {
        if (_stream == null) return;
        string text = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(line.Level == LogLevel.Error ? "error" : "info ")} {line.Text}\n");
        try
        {
            if (_stream.Length >= _maxBytes)
            {
                _stream.Dispose();
                _stream = null;
                Rotate();
                _stream = OpenStream();
            }
            _stream.Write(Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Stop();
            string problem = e is ArgumentOutOfRangeException ? "the file would pass the size limit for files" : e.Message;
            _log.Error($"Stopped keeping the log in {_path}: {problem}");
        }
    }
}
