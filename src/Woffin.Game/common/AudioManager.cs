using Vantrel.Scripts;
using WoffinEngine.Audio;
using WoffinEngine.Scenes;

/// <summary>
/// Plays the game's sounds by name through the sources prepared in scene data, and applies the
/// music and sound switches and volumes to the mixer when its scene starts.
/// </summary>
[ProcessWide]
public sealed class AudioManager : Component
{
    /// <summary>One sound: its name and the source whose own clip it is.</summary>
    [SceneRecord]
    public sealed class AudioLink
    {
        public AudioType Type;
        public AudioSource Source = null!;
    }

    public List<AudioLink> AudioClips = new();
    public AudioSource GameMusic = null!;
    public AudioMixer Mixer = null!;

    private readonly Dictionary<AudioType, AudioLink> _linksLookup = new();

    /// <summary>The manager of the current scene, or null when it has none.</summary>
    public static AudioManager? Instance { get; private set; }

    /// <summary>Runs once when the manager is created: indexes the sounds (the first entry of a type wins) and takes the instance slot.</summary>
    protected override void OnCreated()
    {
        _linksLookup.Clear();
        foreach (AudioLink link in AudioClips)
        {
            if (!_linksLookup.TryAdd(link.Type, link)) Log.Error($"The sound {link.Type} is listed twice; the first entry plays.");
        }
        Instance = this;
    }

    /// <summary>Runs before the scene's first frame: the music and sound options set the mixer groups.</summary>
    protected override void OnFirstFrame() => ApplyVolumeOptions(Mixer);

    /// <summary>Sets the music and sound groups to their volume while their option is on and to silence while it is off.</summary>
    public static void ApplyVolumeOptions(AudioMixer mixer)
    {
        mixer.SetFloat(AudioMixer.MusicVolumeParameter, Options.IsMusicEnabled ? PercentToDecibels(Options.MusicVolumePercent) : AudioMixer.SilentDecibels);
        mixer.SetFloat(AudioMixer.SoundsVolumeParameter, Options.IsSoundsEnabled ? PercentToDecibels(Options.SoundsVolumePercent) : AudioMixer.SilentDecibels);
    }

    /// <summary>A volume slider's percentage as a gain in decibels: 100 % is full, half is about −6 dB, 0 % is silence.</summary>
    public static float PercentToDecibels(int percent) =>
        percent <= 0 ? AudioMixer.SilentDecibels : MathF.Max(AudioMixer.SilentDecibels, 20f * MathF.Log10(percent / (float)Options.MaxVolumePercent));

    /// <summary>Plays a short effect once, over whatever its source already plays.</summary>
    public void PlayShort(AudioType type)
    {
        if (!_linksLookup.TryGetValue(type, out AudioLink? link))
        {
            Log.Error("No audio found");
            return;
        }
        link.Source.PlayOneShot(link.Source.Clip);
    }

    /// <summary>Starts a sound on its source from the beginning; a second call restarts it.</summary>
    public void PlayNormal(AudioType type)
    {
        if (!_linksLookup.TryGetValue(type, out AudioLink? link))
        {
            Log.Error("No audio found");
            return;
        }
        link.Source.Stop();
        link.Source.Play();
    }

    /// <summary>Runs when its scene goes: the slot empties, unless a newer one has taken it.</summary>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    internal static void Reset() => Instance = null;
}
