/*
 * Hands out integer voice ids for playing clips and keeps the raylib objects behind them. Play
 * makes a voice and files it in _voices, where Stop, SetVolume and IsPlaying look it up. Update
 * must run regularly: it refills the looping streams and retires one-shots that have finished. The
 * raylib sounds are made on a clip's first one-shot and kept in _clips until Dispose, while a
 * stream lives only as long as its voice. Voice objects that are done go to _spare for the next
 * Play.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using WoffinEngine.Audio;

namespace WoffinDesktop.Sound;

/// <summary>
/// Plays the engine's clips on the default output device through raylib. A one-shot is a sound
/// alias of its clip, so one clip overlaps itself; a looping voice streams its clip round and
/// round without a gap. Without a device IsAvailable is false and nothing else is asked.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Both raylib's default stream buffer size and the length of _chunk, so one Feed supplies one
    /// buffer's worth.
    /// </summary>
    private const int StreamFrames = 4096;
    private const int MaxAliasesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly Stack<Voice> _spare = new();
    private readonly float[] _chunk = new float[StreamFrames];
    /// <summary>
    /// Raised before use, so the first id is 1 and 0 stays free to mean no voice.
    /// </summary>
    private int _lastVoice;

    private sealed class ClipSounds
    {
        /// <summary>
        /// Holds the samples its aliases share and is itself not played, so it has to outlive them.
        /// </summary>
        public Raylib_cs.Sound Sound;
        public readonly List<Raylib_cs.Sound> Aliases = new();

        /// <summary>The voice each alias last played, so a reused alias ends that voice.</summary>
        public readonly List<int> Owners = new();

        /// <summary>
        /// Index of the alias to cut next when all are sounding.
        /// </summary>
        public int NextSteal;
    }

    private sealed class Voice
    {
        /// <summary>
        /// Only one of Sound and Stream is current, as IsStream tells; in a recycled voice the
        /// other may be left from an earlier use.
        /// </summary>
        public Raylib_cs.Sound Sound;
        public AudioStream Stream;
        public bool IsStream;
        public AudioClip Clip = null!;
        public int ReadFrame;
    }

    private RaylibAudioBackend(bool isAvailable) => IsAvailable = isAvailable;

    public bool IsAvailable { get; }

    /// <summary>Opens the default device; an unavailable backend when there is none that plays.</summary>
    public static RaylibAudioBackend Open()
    {
        // Has to come before any stream is loaded, since a stream takes its buffer size when it is
        // made.
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudioBackend(AudioDeviceProbe.Open());
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // An empty clip is turned away here because Feed reads a sample before it checks for the
        // end.
        if (!IsAvailable || clip.Samples.Length == 0) return 0;
        Voice voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        voice.Clip = clip;
        voice.ReadFrame = 0;
        voice.IsStream = loop;
        int id = ++_lastVoice;
        if (loop)
        {
            voice.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            Raylib.SetAudioStreamVolume(voice.Stream, volume);
            // A raylib stream has two buffers; both are filled before it starts, so the second is
            // ready when the first runs out.
            Feed(voice);
            Feed(voice);
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            ClipSounds sounds = SoundsOf(clip);
            int alias = FreeAlias(sounds);
            // The alias's last voice may still be listed, either cut just now or ended since the
            // last Update. Left in, its id would seem to play on and could stop or change the new
            // sound.
            if (_voices.Remove(sounds.Owners[alias], out Voice? cut)) _spare.Push(cut);
            sounds.Owners[alias] = id;
            voice.Sound = sounds.Aliases[alias];
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.PlaySound(voice.Sound);
        }
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out Voice? v)) return;
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
        }
        _spare.Push(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return;
        if (v.IsStream) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    /// <summary>
    /// A one-shot that has run out still counts as playing until the next Update retires it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float deltaSeconds)
    {
        // Streams never end here by themselves; a looping voice lasts until Stop or Dispose.
        foreach ((int id, Voice v) in _voices)
        {
            if (v.IsStream)
            {
                while (Raylib.IsAudioStreamProcessed(v.Stream)) Feed(v);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                _ended.Add(id);
            }
        }
        foreach (int id in _ended)
        {
            if (_voices.Remove(id, out Voice? v)) _spare.Push(v);
        }
        _ended.Clear();
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        // One-shot voices own nothing native: their aliases are unloaded through _clips below,
        // ahead of the sound whose samples they share, and the device closes last.
        foreach (Voice v in _voices.Values)
        {
            if (v.IsStream) Raylib.UnloadAudioStream(v.Stream);
        }
        _voices.Clear();
        foreach (ClipSounds sounds in _clips.Values)
        {
            foreach (Raylib_cs.Sound alias in sounds.Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(sounds.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Fills the stream's free buffer with the next frames of its clip, wrapping at the end.</summary>
    private void Feed(Voice v)
    {
        float[] samples = v.Clip.Samples;
        for (int i = 0; i < _chunk.Length; i++)
        {
            _chunk[i] = samples[v.ReadFrame];
            // Clips are mono, so a frame is one sample. With 3000 samples, a first chunk of 4096
            // takes the whole clip and 1096 more, and the next starts at 1096.
            if (++v.ReadFrame == samples.Length) v.ReadFrame = 0;
        }
        fixed (float* data = _chunk) Raylib.UpdateAudioStream(v.Stream, data, _chunk.Length);
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out ClipSounds? sounds)) return sounds;
        sounds = new ClipSounds();
        int bytes = clip.Samples.Length * sizeof(float);
        void* data = NativeMemory.Alloc((nuint)bytes);
        try
        {
            fixed (float* source = clip.Samples) Buffer.MemoryCopy(source, data, bytes, bytes);
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sounds.Sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            // raylib copies the wave into a buffer of its own, so this copy can go even though the
            // sound lives on.
            NativeMemory.Free(data);
        }
        _clips[clip] = sounds;
        return sounds;
    }

    /// <summary>Index of an alias of the clip that is not sounding; a new one while under the cap, else the oldest is cut.</summary>
    private static int FreeAlias(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Aliases.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(sounds.Aliases[i])) return i;
        }
        if (sounds.Aliases.Count < MaxAliasesPerClip)
        {
            sounds.Aliases.Add(Raylib.LoadSoundAlias(sounds.Sound));
            // No voice has the id 0, so a new alias has nothing to end in Play.
            sounds.Owners.Add(0);
            return sounds.Aliases.Count - 1;
        }
        int stolen = sounds.NextSteal;
        // Aliases are cut in turn whatever their start times: with 8 of them, 7 is followed by 0.
        sounds.NextSteal = (stolen + 1) % sounds.Aliases.Count;
        Raylib.StopSound(sounds.Aliases[stolen]);
        return stolen;
    }
}
