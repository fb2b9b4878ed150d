using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Animation;

/// <summary>
/// Keyframed motion of an object and its children. Each track names a child by its path below the
/// animated object ("Body/Leg.FL"; "" is the object itself) and moves its local position, rotation
/// and scale, interpolated linearly between keys. Clips are shared; animators bind them to objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, float lengthSeconds, bool loop = false)
    {
        if (!(lengthSeconds >= 0)) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "A clip cannot be shorter than zero seconds.");
        Name = name;
        LengthSeconds = lengthSeconds;
        Loop = loop;
    }

    public string Name { get; }
    public float LengthSeconds { get; }

    /// <summary>A looping clip starts over at its end; any other clip holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The track for a child path, made on first use.</summary>
    public AnimationTrack Track(string path)
    {
        foreach (AnimationTrack track in _tracks)
        {
            if (track.Path == path) return track;
        }
        var added = new AnimationTrack(path);
        _tracks.Add(added);
        return added;
    }

    /// <summary>
    /// Clip time for a playing time: wrapped into [0, length) for a looping clip (negative times
    /// count back from the end), clamped into [0, length] otherwise.
    /// </summary>
    public float WrapTime(float timeSeconds)
    {
        if (!float.IsFinite(timeSeconds) || LengthSeconds <= 0f) return 0f;
        if (!Loop) return Math.Clamp(timeSeconds, 0f, LengthSeconds);
        float wrapped = timeSeconds % LengthSeconds;
        if (wrapped < 0f) wrapped += LengthSeconds;
        return wrapped >= LengthSeconds ? 0f : wrapped;
    }

    /// <summary>Resolves every track's path below root; do it once and sample the binding every frame.</summary>
    public AnimationBinding Bind(Transform root) => new(this, root);
}

/// <summary>One key of a track: a value at a time in seconds from the clip's start.</summary>
public readonly record struct Keyframe<T>(float TimeSeconds, T Value);

/// <summary>The keys that move one transform of a clip. Keys may be added in any order.</summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe<Vector3>> _positions = new();
    private readonly List<Keyframe<Quaternion>> _rotations = new();
    private readonly List<Keyframe<Vector3>> _scales = new();

    internal AnimationTrack(string path)
    {
        Path = path;
    }

    /// <summary>Names below the animated object joined by '/'; empty for the object itself.</summary>
    public string Path { get; }

    public AnimationTrack AddPositionKey(float timeSeconds, Vector3 localPosition)
    {
        Insert(_positions, new Keyframe<Vector3>(timeSeconds, localPosition));
        return this;
    }

    public AnimationTrack AddRotationKey(float timeSeconds, Quaternion localRotation)
    {
        Insert(_rotations, new Keyframe<Quaternion>(timeSeconds, Quaternion.Normalize(localRotation)));
        return this;
    }

    /// <summary>A rotation key from Euler angles in degrees (see VectorMath.Euler); keys turn the short way between them.</summary>
    public AnimationTrack AddEulerKey(float timeSeconds, Vector3 eulerDegrees) =>
        AddRotationKey(timeSeconds, VectorMath.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z));

    public AnimationTrack AddScaleKey(float timeSeconds, Vector3 localScale)
    {
        Insert(_scales, new Keyframe<Vector3>(timeSeconds, localScale));
        return this;
    }

    /// <summary>Poses the target at a clip time; channels without keys are left alone.</summary>
    internal void Apply(Transform target, float timeSeconds)
    {
        if (_positions.Count > 0)
        {
            Locate(_positions, timeSeconds, out int i, out float t);
            target.LocalPosition = t <= 0f ? _positions[i].Value : Vector3.Lerp(_positions[i].Value, _positions[i + 1].Value, t);
        }
        if (_rotations.Count > 0)
        {
            Locate(_rotations, timeSeconds, out int i, out float t);
            target.LocalRotation = t <= 0f ? _rotations[i].Value : Quaternion.Slerp(_rotations[i].Value, _rotations[i + 1].Value, t);
        }
        if (_scales.Count > 0)
        {
            Locate(_scales, timeSeconds, out int i, out float t);
            target.LocalScale = t <= 0f ? _scales[i].Value : Vector3.Lerp(_scales[i].Value, _scales[i + 1].Value, t);
        }
    }

    private static void Insert<T>(List<Keyframe<T>> keys, Keyframe<T> key)
    {
        if (!float.IsFinite(key.TimeSeconds)) throw new ArgumentOutOfRangeException(nameof(key), "A key needs a finite time.");
        int at = keys.Count;
        while (at > 0 && keys[at - 1].TimeSeconds > key.TimeSeconds) at--;
        if (at > 0 && keys[at - 1].TimeSeconds == key.TimeSeconds) keys[at - 1] = key;
        else keys.Insert(at, key);
    }

    /// <summary>The key at or before the time and the fraction toward the next one (0 before the first key and after the last).</summary>
    private static void Locate<T>(List<Keyframe<T>> keys, float timeSeconds, out int index, out float fraction)
    {
        fraction = 0f;
        if (timeSeconds <= keys[0].TimeSeconds) { index = 0; return; }
        int last = keys.Count - 1;
        if (timeSeconds >= keys[last].TimeSeconds) { index = last; return; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].TimeSeconds <= timeSeconds) lo = mid; else hi = mid;
        }
        index = lo;
        float span = keys[hi].TimeSeconds - keys[lo].TimeSeconds;
        fraction = (timeSeconds - keys[lo].TimeSeconds) / span;
    }
}
