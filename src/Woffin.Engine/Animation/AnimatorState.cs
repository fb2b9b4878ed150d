using WoffinEngine.Scenes;

namespace WoffinEngine.Animation;

/// <summary>
/// One state of an animator layer: the clip it plays, how fast, where triggers lead and where it
/// goes once a non-looping clip has ended.
/// </summary>
[SceneRecord]
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;

    /// <summary>Playing-rate multiplier; 1 plays the clip at its own pace.</summary>
    public float Speed = 1f;

    /// <summary>A float parameter that also sets the pace; ignored while the parameter has never been set.</summary>
    public string? SpeedParameter;

    /// <summary>When true the parameter is the seconds the whole clip should take; otherwise it multiplies Speed.</summary>
    public bool SpeedParameterIsDuration;

    /// <summary>The state entered once the clip has played to its end; null stays (a looping clip never ends).</summary>
    public string? ExitToState;

    public List<AnimatorTransition> Transitions = new();

    /// <summary>Leaves this state for another when the trigger is set.</summary>
    public AnimatorState AddTransition(string trigger, string toState)
    {
        Transitions.Add(new AnimatorTransition(trigger, toState));
        return this;
    }

    public float LengthSeconds => Clip?.LengthSeconds ?? 0f;

    public override string ToString() => Name;
}

/// <summary>A move to another state of the same layer, taken when its trigger is set.</summary>
public readonly record struct AnimatorTransition(string Trigger, string ToState);

/// <summary>The states of one animator layer. Later layers pose over earlier ones.</summary>
[SceneRecord]
public sealed class AnimatorLayer
{
    public string Name = "";
    public List<AnimatorState> States = new();

    /// <summary>The state the layer starts in; null or unknown starts in the first state.</summary>
    public string? DefaultState;

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var state = new AnimatorState { Name = name, Clip = clip };
        States.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState state in States)
        {
            if (state.Name == name) return state;
        }
        return null;
    }

    internal AnimatorState? EntryState => (DefaultState != null ? FindState(DefaultState) : null) ?? (States.Count > 0 ? States[0] : null);
}

/// <summary>What a layer is playing: the state, its clip and how far along it is.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float timeSeconds)
    {
        State = state;
        TimeSeconds = timeSeconds;
    }

    public AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public AnimationClip? Clip => State?.Clip;

    /// <summary>Seconds into the clip.</summary>
    public float TimeSeconds { get; }

    /// <summary>The length of the state's clip in clip seconds; 0 without a clip.</summary>
    public float LengthSeconds => State?.LengthSeconds ?? 0f;

    /// <summary>Fraction of the clip played: 0 to 1 (a looping clip wraps back to 0).</summary>
    public float NormalizedTime => LengthSeconds > 0f ? TimeSeconds / LengthSeconds : 0f;
}
