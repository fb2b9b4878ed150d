namespace WoffinEngine.Audio;

public enum AudioEventKind
{
    Play = 0,
    Stop = 1,
    Volume = 2,
}

/// <summary>One thing asked of the backend, at the recorder's clock (the real seconds passed to Update).</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string ClipName, float Volume, bool Loop, double AtSeconds);

/// <summary>
/// A backend without sound for tests and headless runs. It records what was asked of it (the
/// most recent events only) and ends a voice once Update has passed the clip's length; a looping
/// voice sounds until stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private const int MaxKept = 1024;
    private readonly Queue<AudioEvent> _events = new();
    private readonly Dictionary<int, VoiceState> _voices = new();
    private int _lastVoice;
    private double _clockSeconds;

    private struct VoiceState
    {
        public AudioClip Clip;
        public float Volume;
        public bool Loop;
        public double EndsAtSeconds;
    }

    public RecordingAudioBackend(bool isAvailable = true)
    {
        IsAvailable = isAvailable;
    }

    public bool IsAvailable { get; }

    public IReadOnlyCollection<AudioEvent> Events => _events;

    public int PlayingCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = ++_lastVoice;
        _voices[voice] = new VoiceState
        {
            Clip = clip,
            Volume = volume,
            Loop = loop,
            EndsAtSeconds = loop ? double.PositiveInfinity : _clockSeconds + clip.LengthSeconds,
        };
        Record(AudioEventKind.Play, voice, clip.Name, volume, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out VoiceState state)) return;
        Record(AudioEventKind.Stop, voice, state.Clip.Name, state.Volume, state.Loop);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out VoiceState state) || state.Volume == volume) return;
        state.Volume = volume;
        _voices[voice] = state;
        Record(AudioEventKind.Volume, voice, state.Clip.Name, volume, state.Loop);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>The current volume of a sounding voice, or null once it has ended.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out VoiceState state) ? state.Volume : null;

    public void Update(float deltaSeconds)
    {
        _clockSeconds += Math.Max(0f, deltaSeconds);
        foreach ((int voice, VoiceState state) in _voices)
        {
            if (state.EndsAtSeconds <= _clockSeconds) _voices.Remove(voice);
        }
    }

    private void Record(AudioEventKind kind, int voice, string clip, float volume, bool loop)
    {
        if (_events.Count == MaxKept) _events.Dequeue();
        _events.Enqueue(new AudioEvent(kind, voice, clip, volume, loop, _clockSeconds));
    }
}
