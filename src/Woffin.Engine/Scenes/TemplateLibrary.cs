namespace WoffinEngine.Scenes;

/// <summary>
/// Templates by resource path ("Levels/7"). A loader registered for a prefix makes the template
/// the first time its path is asked for; the template belongs to no scene and is copied to be used.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly List<(string Prefix, Func<string, SceneObject?> Load)> _loaders = new();
    private readonly Dictionary<string, SceneObject?> _loaded = new(StringComparer.Ordinal);

    /// <summary>Registers a loader for every path that starts with prefix; it receives the rest of the path.</summary>
    public void AddLoader(string prefix, Func<string, SceneObject?> load) => _loaders.Add((prefix, load));

    /// <summary>Drops what was made for path, so the next load asks the loaders again (a level that has changed since).</summary>
    public void Forget(string path) => _loaded.Remove(path);

    /// <summary>The template at path, or null when no loader makes one.</summary>
    public SceneObject? Load(string path)
    {
        if (_loaded.TryGetValue(path, out SceneObject? cached)) return cached;
        SceneObject? template = null;
        foreach ((string prefix, Func<string, SceneObject?> load) in _loaders)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            template = load(path[prefix.Length..]);
            if (template != null) break;
        }
        _loaded[path] = template;
        return template;
    }
}
