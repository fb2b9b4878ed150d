namespace WoffinEngine.Storage;

public enum LogLevel
{
    Information = 0,
    Error = 1,
}

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// Information and error lines of one runtime. The host prints them as they come; tests read them.
/// Only the most recent lines are kept.
/// </summary>
public sealed class Log
{
    private const int MaxKept = 4096;
    private readonly Queue<LogLine> _lines = new();

    /// <summary>Raised for every line as it is written.</summary>
    public event Action<LogLine>? Written;

    public IReadOnlyCollection<LogLine> Lines => _lines;
    public int ErrorCount { get; private set; }

    public void Info(string text) => Write(LogLevel.Information, text);

    public void Error(string text)
    {
        ErrorCount++;
        Write(LogLevel.Error, text);
    }

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public IEnumerable<string> Infos => _lines.Where(l => l.Level == LogLevel.Information).Select(l => l.Text);

    public void Clear()
    {
        _lines.Clear();
        ErrorCount = 0;
    }

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (_lines.Count == MaxKept) _lines.Dequeue();
        _lines.Enqueue(line);
        Written?.Invoke(line);
    }
}
