using WoffinEngine.Scenes;

namespace WoffinEngine.Audio;

/// <summary>
/// Plays clips from its object through a mixer group. Play restarts the source's own clip;
/// one-shots layer over it and over each other. Everything it plays stops when the source is
/// stopped, destroyed, disabled or its object deactivated.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;

    /// <summary>Start playing Clip as soon as the source is created (music sources).</summary>
    public bool PlayOnCreated;

    [SceneData] private float _volume = 1f;
    [SceneData] private string _group = "Sounds";
    private bool _groupReported;

    /// <summary>0 to 1; changing it changes what is already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float clamped = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
            if (clamped == _volume) return;
            _volume = clamped;
            Runtime.Audio.ApplyVolume(this);
        }
    }

    /// <summary>The mixer group's name: "Music", "Sounds" or "Master".</summary>
    public string Group
    {
        get => _group;
        set
        {
            if (value == _group) return;
            _group = value;
            _groupReported = false;
            Runtime.Audio.ApplyVolume(this);
        }
    }

    /// <summary>True while anything this source started still sounds.</summary>
    public bool IsPlaying => Runtime.Audio.IsPlaying(this);

    /// <summary>Plays Clip from its beginning, stopping what an earlier Play started (one-shots go on).</summary>
    public void Play()
    {
        AudioSystem audio = Runtime.Audio;
        audio.Stop(this, mainOnly: true);
        if (Clip != null && IsLive) audio.Start(this, Clip, 1f, Loop, isMain: true);
    }

    /// <summary>Plays Clip once over whatever this source is playing.</summary>
    public void PlayOneShot() => PlayOneShot(Clip);

    /// <summary>Plays a clip once over whatever this source is playing, at volumeScale × Volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null && IsLive) Runtime.Audio.Start(this, clip, Math.Clamp(volumeScale, 0f, 1f), loop: false, isMain: false);
    }

    /// <summary>Stops everything this source is playing.</summary>
    public void Stop() => Runtime.Audio.Stop(this, mainOnly: false);

    protected override void OnCreated()
    {
        if (PlayOnCreated) Play();
    }

    protected override void OnDestroyed() => Stop();

    internal AudioMixerGroup ResolveGroup(AudioMixer mixer)
    {
        AudioMixerGroup? group = mixer.FindGroup(_group);
        if (group != null) return group;
        if (!_groupReported)
        {
            _groupReported = true;
            Log.Error($"Audio source on '{Owner.Name}' names no mixer group '{_group}'; it plays through Master.");
        }
        return mixer.Master;
    }
}
