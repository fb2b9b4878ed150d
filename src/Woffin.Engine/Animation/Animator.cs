using WoffinEngine.Scenes;

namespace WoffinEngine.Animation;

/// <summary>
/// Plays clips on the object and its children through layers of states. Each layer is in one
/// state at a time; triggers move it along the state's transitions, a non-looping clip that has
/// ended moves it to its exit state, and Play jumps to a state at a time. The pose is applied in
/// the engine's animation pass on game time, after timed sequences and before late frame, so
/// late-frame code may adjust the posed transforms.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorLayer> Layers = new();

    /// <summary>Playing-rate multiplier of every layer.</summary>
    public float Speed = 1f;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<string> _pendingTriggers = new();
    private readonly Dictionary<AnimationClip, AnimationBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private Playback[] _playback = Array.Empty<Playback>();

    private struct Playback
    {
        public AnimatorState? State;
        public float TimeSeconds;
        public bool HoldThisPass;
        public bool ExitReported;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer { Name = name };
        Layers.Add(layer);
        return layer;
    }

    public AnimatorStateInfo GetCurrentState(int layer)
    {
        if (!CheckLayer(layer)) return default;
        return new AnimatorStateInfo(_playback[layer].State, _playback[layer].TimeSeconds);
    }

    /// <summary>
    /// Jumps to a state and plays it from a time in clip seconds; this frame's pose is taken at
    /// exactly that time. Negative times count back from the end of a looping clip and start a
    /// non-looping clip at 0.
    /// </summary>
    public void Play(string stateName, int layer, float timeSeconds)
    {
        if (!CheckLayer(layer)) return;
        AnimatorState? state = Layers[layer].FindState(stateName);
        if (state == null)
        {
            Log.Error($"Animator on '{Owner.Name}' has no state '{stateName}' on layer {layer}.");
            return;
        }
        Enter(ref _playback[layer], state, timeSeconds);
    }

    /// <summary>Plays the layer's current state again from a time (see the other overload).</summary>
    public void Play(int layer, float timeSeconds)
    {
        if (!CheckLayer(layer)) return;
        ref Playback playback = ref _playback[layer];
        if (playback.State != null) Enter(ref playback, playback.State, timeSeconds);
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The parameter's value; 0 for one never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float value) ? value : 0f;

    /// <summary>Arms a trigger. The first transition that matches it in an animation pass uses it up; until then it stays armed.</summary>
    public void SetTrigger(string name)
    {
        if (!_pendingTriggers.Contains(name)) _pendingTriggers.Add(name);
    }

    public void ResetTrigger(string name) => _pendingTriggers.Remove(name);

    public bool IsTriggerSet(string name) => _pendingTriggers.Contains(name);

    /// <summary>Finds the animated transforms again after the object's children changed.</summary>
    public void Rebind()
    {
        foreach (AnimationBinding binding in _bindings.Values) binding.Resolve();
    }

    internal override void OnAnimate()
    {
        EnsurePlayback();
        float delta = Time.Delta * Speed;
        for (int i = 0; i < _playback.Length; i++)
        {
            ref Playback playback = ref _playback[i];
            if (playback.State == null) continue;
            if (_pendingTriggers.Count > 0) FollowTriggers(ref playback, Layers[i]);
            if (playback.HoldThisPass) playback.HoldThisPass = false;
            else Advance(ref playback, Layers[i], delta);
            AnimationClip? clip = playback.State!.Clip;
            if (clip != null) BindingFor(clip).Sample(playback.TimeSeconds);
        }
    }

    private void FollowTriggers(ref Playback playback, AnimatorLayer layer)
    {
        List<AnimatorTransition> transitions = playback.State!.Transitions;
        for (int t = 0; t < transitions.Count; t++)
        {
            AnimatorTransition transition = transitions[t];
            int armed = _pendingTriggers.IndexOf(transition.Trigger);
            if (armed < 0) continue;
            AnimatorState? target = layer.FindState(transition.ToState);
            if (target == null)
            {
                Log.Error($"Animator on '{Owner.Name}': trigger '{transition.Trigger}' leads to a missing state '{transition.ToState}'.");
                continue;
            }
            _pendingTriggers.RemoveAt(armed);
            Enter(ref playback, target, 0f);
            playback.HoldThisPass = false;
            return;
        }
    }

    private void Advance(ref Playback playback, AnimatorLayer layer, float delta)
    {
        AnimatorState state = playback.State!;
        AnimationClip? clip = state.Clip;
        float length = clip?.LengthSeconds ?? 0f;
        float rate = RateOf(state);
        playback.TimeSeconds = float.IsPositiveInfinity(rate) ? length : playback.TimeSeconds + delta * rate;
        if (clip != null && clip.Loop)
        {
            playback.TimeSeconds = clip.WrapTime(playback.TimeSeconds);
            return;
        }
        playback.TimeSeconds = Math.Clamp(playback.TimeSeconds, 0f, length);
        if (playback.TimeSeconds < length || state.ExitToState == null) return;
        AnimatorState? next = layer.FindState(state.ExitToState);
        if (next != null)
        {
            Enter(ref playback, next, 0f);
            playback.HoldThisPass = false;
        }
        else if (!playback.ExitReported)
        {
            playback.ExitReported = true;
            Log.Error($"Animator on '{Owner.Name}': state '{state.Name}' exits to a missing state '{state.ExitToState}'.");
        }
    }

    /// <summary>Clip seconds per game second; infinite when a duration parameter is zero or less.</summary>
    private float RateOf(AnimatorState state)
    {
        float rate = state.Speed;
        if (state.SpeedParameter == null || !_floats.TryGetValue(state.SpeedParameter, out float value)) return rate;
        if (!state.SpeedParameterIsDuration) return rate * value;
        return value > 0f ? rate * state.LengthSeconds / value : float.PositiveInfinity;
    }

    private static void Enter(ref Playback playback, AnimatorState state, float timeSeconds)
    {
        playback.State = state;
        playback.TimeSeconds = state.Clip?.WrapTime(timeSeconds) ?? 0f;
        playback.HoldThisPass = true;
        playback.ExitReported = false;
    }

    private AnimationBinding BindingFor(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out AnimationBinding? binding)) return binding;
        binding = clip.Bind(Transform);
        _bindings.Add(clip, binding);
        foreach (string path in binding.MissingPaths)
        {
            Log.Error($"Animation '{clip.Name}' on '{Owner.Name}' finds no object at '{path}'.");
        }
        return binding;
    }

    private bool CheckLayer(int layer)
    {
        EnsurePlayback();
        if (layer >= 0 && layer < _playback.Length) return true;
        Log.Error($"Animator on '{Owner.Name}' has no layer {layer}.");
        return false;
    }

    private void EnsurePlayback()
    {
        if (_playback.Length == Layers.Count) return;
        var resized = new Playback[Layers.Count];
        for (int i = 0; i < resized.Length; i++)
        {
            if (i < _playback.Length) resized[i] = _playback[i];
            else resized[i].State = Layers[i].EntryState;
        }
        _playback = resized;
    }
}
