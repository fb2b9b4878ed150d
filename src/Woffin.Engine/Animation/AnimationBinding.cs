using WoffinEngine.Scenes;

namespace WoffinEngine.Animation;

/// <summary>
/// A clip's tracks resolved to the transforms below one object. Resolving walks names, so it is
/// done once; sampling then only poses transforms. Tracks whose path finds nothing are skipped.
/// </summary>
public sealed class AnimationBinding
{
    private readonly Transform?[] _targets;

    internal AnimationBinding(AnimationClip clip, Transform root)
    {
        Clip = clip;
        Root = root;
        _targets = new Transform?[clip.Tracks.Count];
        Resolve();
    }

    public AnimationClip Clip { get; }
    public Transform Root { get; }

    /// <summary>Paths of the clip that found no transform at the last resolve.</summary>
    public IReadOnlyList<string> MissingPaths { get; private set; } = Array.Empty<string>();

    /// <summary>Finds the transforms again, after children were added, renamed or replaced.</summary>
    public void Resolve()
    {
        List<string>? missing = null;
        for (int i = 0; i < _targets.Length; i++)
        {
            string path = Clip.Tracks[i].Path;
            _targets[i] = Find(Root, path);
            if (_targets[i] == null) (missing ??= new List<string>()).Add(path);
        }
        MissingPaths = missing ?? (IReadOnlyList<string>)Array.Empty<string>();
    }

    /// <summary>Poses the bound transforms at a playing time (wrapped or clamped by the clip).</summary>
    public void Sample(float timeSeconds)
    {
        float clipTime = Clip.WrapTime(timeSeconds);
        IReadOnlyList<AnimationTrack> tracks = Clip.Tracks;
        int count = Math.Min(_targets.Length, tracks.Count);
        for (int i = 0; i < count; i++)
        {
            Transform? target = _targets[i];
            if (target != null) tracks[i].Apply(target, clipTime);
        }
    }

    private static Transform? Find(Transform root, string path)
    {
        Transform? current = root;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            string name = path[part];
            if (name.Length == 0) continue;
            current = current.Find(name);
            if (current == null) return null;
        }
        return current;
    }
}
