namespace WoffinEngine.Audio;

/// <summary>A mixer group: its own volume in decibels, under an optional parent whose volume it also takes.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public float VolumeDecibels { get; internal set; }

    /// <summary>Linear gain of this group and every parent together.</summary>
    public float Gain => AudioMixer.DecibelsToGain(VolumeDecibels) * (Parent?.Gain ?? 1f);
}

/// <summary>
/// The runtime's mixer: "Master" with "Music" and "Sounds" under it. The exposed parameters
/// "MusicVolume" and "SoundsVolume" set those groups' volumes in decibels, from −80 (silent)
/// to +20.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The exposed parameter that sets the music group's volume.</summary>
    public const string MusicVolumeParameter = "MusicVolume";

    /// <summary>The exposed parameter that sets the sound effects group's volume.</summary>
    public const string SoundsVolumeParameter = "SoundsVolume";

    /// <summary>A group at this volume plays as recorded.</summary>
    public const float FullDecibels = 0f;

    /// <summary>A group at this volume, the lowest, is silent.</summary>
    public const float SilentDecibels = -80f;

    public const float MaxDecibels = 20f;

    private readonly AudioMixerGroup[] _groups;
    private readonly (string Name, AudioMixerGroup Group)[] _exposed;

    public AudioMixer()
    {
        Master = new AudioMixerGroup("Master", null);
        Music = new AudioMixerGroup("Music", Master);
        Sounds = new AudioMixerGroup("Sounds", Master);
        _groups = new[] { Master, Music, Sounds };
        _exposed = new[] { (MusicVolumeParameter, Music), (SoundsVolumeParameter, Sounds) };
    }

    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Sounds { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Raised after a group's volume changed.</summary>
    public event Action? Changed;

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string? name)
    {
        foreach (AudioMixerGroup group in _groups)
        {
            if (group.Name == name) return group;
        }
        return null;
    }

    /// <summary>Sets an exposed parameter in decibels (kept within −80 to +20); false, changing nothing, for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        AudioMixerGroup? group = Exposed(name);
        if (group == null || float.IsNaN(decibels)) return false;
        float clamped = Math.Clamp(decibels, SilentDecibels, MaxDecibels);
        if (group.VolumeDecibels == clamped) return true;
        group.VolumeDecibels = clamped;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        AudioMixerGroup? group = Exposed(name);
        decibels = group?.VolumeDecibels ?? 0f;
        return group != null;
    }

    /// <summary>10^(dB / 20); −80 dB and below is silence.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    private AudioMixerGroup? Exposed(string name)
    {
        foreach ((string exposedName, AudioMixerGroup group) in _exposed)
        {
            if (exposedName == name) return group;
        }
        return null;
    }
}
