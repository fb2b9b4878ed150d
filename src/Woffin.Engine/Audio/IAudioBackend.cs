namespace WoffinEngine.Audio;

/// <summary>
/// Where sound goes: the host's device, or a recorder in tests. A voice is one playing clip,
/// named by a positive number the backend hands out. Volumes are linear, 0 to 1.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device; the engine then plays nothing and asks nothing more.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip from its beginning; the voice number, or 0 when it could not start.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice; a voice that has already ended is ignored.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>True while the voice is still sounding (a looping voice until stopped).</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame with the real seconds since the last call; streams and retires voices.</summary>
    void Update(float deltaSeconds);
}
