namespace WoffinEngine.Storage;

/// <summary>
/// How the saves to one game's data folder go, told in the log without repeating itself. Each
/// kind of save (a file, or a folder of like files) is failing or not; the first failure while
/// none was failing is one error line, the failures after it are quiet, and once every kind that
/// failed has worked again one line says so.
/// </summary>
public sealed class SaveReport(Log log)
{
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    public Log Log { get; } = log;

    /// <summary>Some kind of save failed the last time it was tried.</summary>
    public bool IsFailing => _failing.Count > 0;

    /// <summary>The save of kind failed the last time it was tried.</summary>
    public bool IsFailingFor(string kind) => _failing.Contains(kind);

    /// <summary>A save of kind failed: problem names the file and why; told only when no save was failing.</summary>
    public void Failed(string kind, string problem)
    {
        bool first = _failing.Count == 0;
        _failing.Add(kind);
        if (first) Log.Error($"{problem} (further failed saves are not reported until saving works again)");
    }

    /// <summary>A save of kind worked: told only when it was the last kind failing.</summary>
    public void Worked(string kind)
    {
        if (_failing.Remove(kind) && _failing.Count == 0) Log.Info("Saving to the data folder works again.");
    }
}
