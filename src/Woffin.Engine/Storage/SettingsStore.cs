using System.Text.Json;
using System.Text.Json.Serialization;

namespace WoffinEngine.Storage;

/// <summary>
/// Integer and text entries kept in memory and saved to one JSON file in the data folder.
/// Saving replaces the file through a temporary file made new beside it, so a crash never leaves
/// half a file. A file that is damaged is moved aside (one error naming both files) and the store
/// starts empty; a file that cannot be read is never overwritten: the store starts empty and skips
/// its saves. A save that fails is told once until saves work again, and the entries stay in memory.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Far more than any settings the game keeps; a larger file counts as damaged.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly SaveReport _saves;

    public SettingsStore(SaveReport saves, string? folder)
    {
        _saves = saves;
        _log = saves.Log;
        FilePath = folder == null ? null : System.IO.Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>Where the store is saved; null keeps it in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when the file on disk could not be read or moved aside, so a save would overwrite what it holds.</summary>
    public bool SavesSkipped { get; private set; }

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out int value) ? value : fallback;

    public void SetInt(string key, int value)
    {
        _texts.Remove(key);
        _ints[key] = value;
    }

    public string GetText(string key, string fallback = "") => _texts.TryGetValue(key, out string? value) ? value : fallback;

    public void SetText(string key, string value)
    {
        _ints.Remove(key);
        _texts[key] = value;
    }

    public void Save()
    {
        SaveCount++;
        if (FilePath == null || SavesSkipped) return;
        try
        {
            var content = new StoredSettings { Ints = new(_ints), Texts = new(_texts) };
            DataFiles.Replace(FilePath, JsonSerializer.SerializeToUtf8Bytes(content, SettingsJson.Default.StoredSettings));
            _saves.Worked(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saves.Failed(FilePath, $"Could not save settings to {FilePath}: {e.Message}");
        }
    }

    private void Load()
    {
        if (FilePath == null) return;
        DataFiles.RemoveStaleTemporary(FilePath);
        FileRead file = DataFiles.Read(FilePath, MaxFileBytes);
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.Unreadable:
                SavesSkipped = true;
                _log.Error($"Settings file {FilePath} cannot be read ({file.Problem}); the game starts with defaults and will not save settings, so the file is kept as it is.");
                return;
            case FileReadStatus.Unusable:
                SetAside(file.Problem!);
                return;
        }
        try
        {
            StoredEntries? stored = JsonSerializer.Deserialize(file.Utf8, SettingsJson.Default.StoredEntries);
            if (stored == null) throw new JsonException("the file holds no settings");
            foreach ((string key, JsonElement value) in stored.Ints ?? new())
            {
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) _ints[key] = number;
                else SkipEntry(key, value, "a whole number from -2147483648 to 2147483647");
            }
            foreach ((string key, JsonElement value) in stored.Texts ?? new())
            {
                if (value.ValueKind == JsonValueKind.String) _texts[key] = value.GetString()!;
                else if (value.ValueKind != JsonValueKind.Null) SkipEntry(key, value, "a text");
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            _ints.Clear();
            _texts.Clear();
            SetAside(e.Message);
        }
    }

    /// <summary>One entry of a good file holds what its kind cannot: only that entry falls back to its default, the others are kept.</summary>
    private void SkipEntry(string key, JsonElement value, string kind) =>
        _log.Error($"Settings file {FilePath}: \"{ShownText.Value(key)}\" holds {ShownText.Value(value.GetRawText())}, not {kind}; it falls back to its default and the other settings are kept.");

    /// <summary>Moves the damaged file aside so the defaults never overwrite it; when it cannot be moved, saves are skipped instead.</summary>
    private void SetAside(string problem)
    {
        string? movedTo = DataFiles.MoveAside(FilePath!, out string? moveProblem);
        if (movedTo != null)
        {
            _log.Error($"Settings file {FilePath} is damaged ({problem}); it was moved to {movedTo} and the game starts with defaults.");
            return;
        }
        SavesSkipped = true;
        _log.Error($"Settings file {FilePath} is damaged ({problem}) and could not be moved aside ({moveProblem}); the game starts with defaults and will not save settings, so the file is kept as it is.");
    }
}

/// <summary>The file as read: each value is checked on its own, so one bad value costs only itself.</summary>
internal sealed class StoredEntries
{
    public Dictionary<string, JsonElement>? Ints { get; set; }
    public Dictionary<string, JsonElement>? Texts { get; set; }
}

internal sealed class StoredSettings
{
    public Dictionary<string, int>? Ints { get; set; }
    public Dictionary<string, string>? Texts { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(StoredSettings))]
[JsonSerializable(typeof(StoredEntries))]
internal sealed partial class SettingsJson : JsonSerializerContext
{
}
