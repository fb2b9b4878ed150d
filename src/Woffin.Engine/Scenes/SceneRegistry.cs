namespace WoffinEngine.Scenes;

/// <summary>The scenes a game can load, by path and by build index (0 is the first scene).</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Path, Action<Scene> Build)> _scenes = new();

    /// <summary>Registers a builder under a path; the build index is the registration order.</summary>
    public int Register(string path, Action<Scene> build)
    {
        if (IndexOf(path) >= 0) throw new InvalidOperationException($"Scene '{path}' is registered twice.");
        _scenes.Add((path, build));
        return _scenes.Count - 1;
    }

    public int Count => _scenes.Count;

    public int IndexOf(string path)
    {
        for (int i = 0; i < _scenes.Count; i++)
        {
            if (_scenes[i].Path == path) return i;
        }
        return -1;
    }

    public string PathAt(int index) => _scenes[index].Path;

    internal Action<Scene> BuilderAt(int index) => _scenes[index].Build;
}
