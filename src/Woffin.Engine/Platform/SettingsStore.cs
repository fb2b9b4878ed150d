using System.Text.Json;
using System.Text.Json.Serialization;

namespace WoffinEngine.Platform;

/// <summary>
/// Integer and text entries kept in memory and saved to one JSON file in the data folder.
/// Saving writes a temporary file and renames it over the old one, so a crash never leaves half
/// a file. A damaged or unreadable file logs one error and the store starts empty; a save that
/// fails logs one error and the entries stay in memory.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Log _log;

    public SettingsStore(Log log, string? folder)
    {
        _log = log;
        FilePath = folder == null ? null : System.IO.Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>Where the store is saved; null keeps it in memory only.</summary>
    public string? FilePath { get; }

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
        if (FilePath == null) return;
        string temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
            var content = new StoredSettings { Ints = new(_ints), Texts = new(_texts) };
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(content, SettingsJson.Default.StoredSettings);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save settings to {FilePath}: {e.Message}");
            TryDelete(temporary);
        }
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            StoredSettings? stored = JsonSerializer.Deserialize(bytes, SettingsJson.Default.StoredSettings);
            if (stored == null) throw new JsonException("the file holds no settings");
            foreach ((string key, int value) in stored.Ints ?? new()) _ints[key] = value;
            foreach ((string key, string value) in stored.Texts ?? new())
            {
                if (value != null) _texts[key] = value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            _ints.Clear();
            _texts.Clear();
            _log.Error($"Settings file {FilePath} could not be read, starting with defaults: {e.Message}");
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

internal sealed class StoredSettings
{
    public Dictionary<string, int>? Ints { get; set; }
    public Dictionary<string, string>? Texts { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(StoredSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext
{
}
