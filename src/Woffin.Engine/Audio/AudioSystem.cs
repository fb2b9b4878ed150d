using WoffinEngine.Storage;

namespace WoffinEngine.Audio;

/// <summary>
/// The runtime's sound: the mixer, the backend and the voices every audio source has playing.
/// A voice's volume is its source's volume × its group's gain × its one-shot scale, and is
/// re-applied when either changes. Without a device everything is silently skipped.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<Voice> _voices = new(32);

    private struct Voice
    {
        public int Id;
        public AudioSource Source;
        public float VolumeScale;
        public bool IsMain;
    }

    public AudioSystem(IAudioBackend backend, Log? log = null)
    {
        Backend = backend;
        Mixer = new AudioMixer();
        Mixer.Changed += ApplyAllVolumes;
        IsAvailable = backend.IsAvailable;
        if (!IsAvailable) log?.Info("No audio device; playing on without sound.");
    }

    public IAudioBackend Backend { get; }
    public AudioMixer Mixer { get; }
    public bool IsAvailable { get; }

    /// <summary>Voices started by sources that have not ended yet (as of the last update).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Once per frame, with real seconds: lets the backend retire voices and stops those of sources that are no longer live.</summary>
    public void Update(float realDeltaSeconds)
    {
        if (!IsAvailable) return;
        Backend.Update(realDeltaSeconds);
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice voice = _voices[i];
            if (voice.Source.IsLive && Backend.IsPlaying(voice.Id)) continue;
            Backend.Stop(voice.Id);
            RemoveAt(i);
        }
    }

    internal void Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool isMain)
    {
        if (!IsAvailable) return;
        int id = Backend.Play(clip, VolumeOf(source, volumeScale), loop);
        if (id <= 0) return;
        _voices.Add(new Voice { Id = id, Source = source, VolumeScale = volumeScale, IsMain = isMain });
    }

    internal void Stop(AudioSource source, bool mainOnly)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice voice = _voices[i];
            if (voice.Source != source || (mainOnly && !voice.IsMain)) continue;
            Backend.Stop(voice.Id);
            RemoveAt(i);
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (Voice voice in _voices)
        {
            if (voice.Source == source && Backend.IsPlaying(voice.Id)) return true;
        }
        return false;
    }

    internal void ApplyVolume(AudioSource source)
    {
        foreach (Voice voice in _voices)
        {
            if (voice.Source == source) Backend.SetVolume(voice.Id, VolumeOf(source, voice.VolumeScale));
        }
    }

    private void ApplyAllVolumes()
    {
        foreach (Voice voice in _voices) Backend.SetVolume(voice.Id, VolumeOf(voice.Source, voice.VolumeScale));
    }

    private float VolumeOf(AudioSource source, float volumeScale) =>
        Math.Clamp(source.Volume * volumeScale * source.ResolveGroup(Mixer).Gain, 0f, 1f);

    private void RemoveAt(int index)
    {
        int last = _voices.Count - 1;
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
    }
}
