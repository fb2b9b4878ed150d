using WoffinEngine.Audio;

/// <summary>The game's clips, synthesized once per process on first use and shared by every scene.</summary>
public static class SoundBank
{
    private static readonly Dictionary<AudioType, AudioClip?> Clips = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Makes every clip on a worker thread, the music first, so that the first scenes find them
    /// ready; a clip asked for before it is made waits for it.
    /// </summary>
    public static Task WarmUpInBackground() => Task.Run(static () =>
    {
        Get(AudioType.MenuMusic);
        Get(AudioType.GameMusic);
        foreach (AudioType type in Enum.GetValues<AudioType>()) Get(type);
    });

    /// <summary>The clip of a sound, or null for None.</summary>
    public static AudioClip? Get(AudioType type)
    {
        lock (Gate)
        {
            if (!Clips.TryGetValue(type, out AudioClip? clip))
            {
                clip = SoundLibrary.Make(type);
                Clips.Add(type, clip);
            }
            return clip;
        }
    }
}
