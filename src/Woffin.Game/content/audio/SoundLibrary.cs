/*
 * Synthesizes the game's clips as float sample arrays, with no audio files involved. Make picks a
 * recipe by sound type and wraps its samples in a new clip; SoundBank calls it once per type and
 * keeps the result. Each recipe creates its own Synth, so recipes share no state and give the same
 * samples on each run. A recipe allocates a buffer, adds its layers into it and scales the mix to
 * a peak. One-shots then fade both ends, while the two music loops wrap notes past the end back to
 * the start and add an echo instead.
 */
using WoffinEngine.Audio;

/// <summary>
/// The game's sounds, made in code at start: one clip per sound type, each distinct in pitch,
/// colour and length, and two gentle music loops that join seamlessly.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// Make passes no rate for effect clips, so changing this value alone alters the sample count
    /// without telling AudioClip.
    /// </summary>
    public const int EffectsRate = 44100;
    /// <summary>
    /// The music recipes use this for synthesis and echo, and Make hands it to the clip; all three
    /// must agree or pitch and tempo shift.
    /// </summary>
    public const int MusicRate = 32000;

    /// <summary>The clip for a sound type, or null for None.</summary>
    public static AudioClip? Make(AudioType type) => type switch
    {
        AudioType.BallToWoffin => new AudioClip("BallToWoffin", BallToWoffin()),
        AudioType.BallToBrick => new AudioClip("BallToBrick", BallToBrick()),
        AudioType.BallToWall => new AudioClip("BallToWall", BallToWall()),
        AudioType.BrickDestroyed => new AudioClip("BrickDestroyed", BrickDestroyed()),
        AudioType.BombExplosion => new AudioClip("BombExplosion", BombExplosion()),
        AudioType.CoinPickup => new AudioClip("CoinPickup", CoinPickup()),
        AudioType.PowerupPickup => new AudioClip("PowerupPickup", PowerupPickup()),
        AudioType.SuccessGame => new AudioClip("SuccessGame", SuccessGame()),
        AudioType.FailureGame => new AudioClip("FailureGame", FailureGame()),
        AudioType.BallLost => new AudioClip("BallLost", BallLost()),
        AudioType.SwitchFlipped => new AudioClip("SwitchFlipped", SwitchFlipped()),
        AudioType.PowerupEnded => new AudioClip("PowerupEnded", PowerupEnded()),
        AudioType.MenuMusic => new AudioClip("MenuMusic", MenuMusic(), MusicRate),
        AudioType.GameMusic => new AudioClip("GameMusic", GameMusic(), MusicRate),
        _ => null,
    };

    /// <summary>A soft, springy bounce off the dog's back: a short upward glide.</summary>
    internal static float[] BallToWoffin()
    {
        // The seed feeds only the noise generator, so it changes nothing in a tone-only recipe
        // like this one. Where AddNoise is used, another seed or another order of noise calls
        // gives different samples.
        var s = new Synth(EffectsRate, 11);
        float[] b = s.Buffer(0.16f);
        // The envelope peaks after 3 ms and then decays at 26 per second, so by 0.16 s it is down
        // to about exp(-4.1), or 2%.
        s.AddTone(b, 0, 0.16f, 300, 520, Synth.Sine, t => Synth.Pluck(t, 0.003f, 26), 0.8f);
        // An octave above the main tone but decaying faster, so it brightens only the start of the
        // bounce.
        s.AddTone(b, 0, 0.08f, 600, 1040, Synth.Sine, t => Synth.Pluck(t, 0.002f, 45), 0.2f);
        // Scaling comes first, so the fade (176 samples at each end) can only lower the 0.7 peak,
        // never raise it.
        return s.Declick(Synth.Normalize(b, 0.7f));
    }

    /// <summary>A woody knock on a brick.</summary>
    internal static float[] BallToBrick()
    {
        var s = new Synth(EffectsRate, 12);
        float[] b = s.Buffer(0.09f);
        s.AddTone(b, 0, 0.09f, 920, 760, Synth.Triangle, t => Synth.Pluck(t, 0.001f, 60), 0.8f);
        // The noise is over after 20 ms, leaving the tone to ring alone; it supplies just the
        // click of contact.
        s.AddNoise(b, 0, 0.02f, 5000, 1500, t => Synth.Pluck(t, 0.0005f, 200), 0.5f);
        return s.Declick(Synth.Normalize(b, 0.65f));
    }

    /// <summary>A dull, low tap on a wall or a board piece.</summary>
    internal static float[] BallToWall()
    {
        var s = new Synth(EffectsRate, 13);
        float[] b = s.Buffer(0.07f);
        s.AddTone(b, 0, 0.07f, 240, 190, Synth.Sine, t => Synth.Pluck(t, 0.001f, 70), 0.9f);
        s.AddNoise(b, 0, 0.015f, 2500, 800, t => Synth.Pluck(t, 0.0005f, 250), 0.3f);
        return s.Declick(Synth.Normalize(b, 0.55f));
    }

    /// <summary>A crunchy pop with a falling chirp: a brick breaks.</summary>
    internal static float[] BrickDestroyed()
    {
        var s = new Synth(EffectsRate, 14);
        float[] b = s.Buffer(0.26f);
        // The cutoff sweeps from 7000 down to 600 Hz, so the burst turns duller as it fades. Both
        // layers end before the buffer does, so their own envelopes bring them down to about 2%.
        s.AddNoise(b, 0, 0.22f, 7000, 600, t => Synth.Pluck(t, 0.001f, 18), 0.9f);
        s.AddTone(b, 0, 0.18f, 700, 240, Synth.Triangle, t => Synth.Pluck(t, 0.002f, 22), 0.5f);
        return s.Declick(Synth.Normalize(b, 0.75f));
    }

    /// <summary>A round, rumbling boom.</summary>
    internal static float[] BombExplosion()
    {
        var s = new Synth(EffectsRate, 15);
        float[] b = s.Buffer(0.9f);
        s.AddNoise(b, 0, 0.9f, 2400, 120, t => Synth.Pluck(t, 0.004f, 5.5f), 1f);
        s.AddTone(b, 0, 0.7f, 90, 38, Synth.Sine, t => Synth.Pluck(t, 0.004f, 6f), 0.9f);
        return s.Declick(Synth.Normalize(b, 0.9f));
    }

    /// <summary>Two bright bell notes a fourth apart.</summary>
    internal static float[] CoinPickup()
    {
        var s = new Synth(EffectsRate, 16);
        float[] b = s.Buffer(0.32f);
        s.AddTone(b, 0, 0.08f, 988, 988, Synth.SoftSquare, t => Synth.Pluck(t, 0.002f, 12), 0.35f);
        // Starts 10 ms before the first note ends, so the two overlap, and 0.07 + 0.25 s exactly
        // fills the 0.32 s buffer.
        s.AddTone(b, 0.07f, 0.25f, 1319, 1319, Synth.SoftSquare, t => Synth.Pluck(t, 0.002f, 11), 0.4f);
        s.AddTone(b, 0.07f, 0.25f, 2638, 2638, Synth.Sine, t => Synth.Pluck(t, 0.002f, 18), 0.12f);
        return s.Declick(Synth.Normalize(b, 0.6f));
    }

    /// <summary>A quick rising arpeggio with a shimmer.</summary>
    internal static float[] PowerupPickup()
    {
        var s = new Synth(EffectsRate, 17);
        float[] b = s.Buffer(0.5f);
        // MIDI note numbers, where 69 is 440 Hz and 12 steps double the frequency: 72 gives about
        // 523 Hz and 84 about 1047 Hz.
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteHz(notes[i]);
            // The last note starts at 0.18 s and ends at 0.48 s, inside the buffer; AddTone would
            // cut off anything beyond it.
            s.AddTone(b, i * 0.06f, 0.3f, hz, hz, Synth.Triangle, t => Synth.Pluck(t, 0.003f, 9), 0.5f);
            s.AddTone(b, i * 0.06f, 0.2f, hz * 2, hz * 2, Synth.Sine, t => Synth.Pluck(t, 0.003f, 16), 0.12f);
        }
        return s.Declick(Synth.Normalize(b, 0.65f));
    }

    /// <summary>A sinking whistle: the last ball in play is gone.</summary>
    internal static float[] BallLost()
    {
        var s = new Synth(EffectsRate, 23);
        float[] b = s.Buffer(0.62f);
        // Gate times its release back from the length it is given, so that must equal the tone's
        // own 0.6 s. The fade starts at 0.35 s.
        s.AddTone(b, 0, 0.6f, 640, 150, Synth.Sine, t => Synth.Gate(t, 0.6f, 0.01f, 0.25f), 0.8f);
        s.AddTone(b, 0, 0.6f, 1280, 300, Synth.Sine, t => Synth.Gate(t, 0.6f, 0.01f, 0.25f), 0.12f);
        return s.Declick(Synth.Normalize(b, 0.6f));
    }

    /// <summary>A crisp double click, like a light switch.</summary>
    internal static float[] SwitchFlipped()
    {
        var s = new Synth(EffectsRate, 24);
        float[] b = s.Buffer(0.13f);
        s.AddTone(b, 0, 0.04f, 2200, 2200, Synth.SoftSquare, t => Synth.Pluck(t, 0.0005f, 120), 0.6f);
        // The second click begins 20 ms after the first has ended, which keeps them apart to the
        // ear.
        s.AddTone(b, 0.06f, 0.06f, 2900, 2900, Synth.SoftSquare, t => Synth.Pluck(t, 0.0005f, 90), 0.7f);
        return s.Declick(Synth.Normalize(b, 0.55f));
    }

    /// <summary>The power-up arpeggio's answer, falling and softer: an effect ran out.</summary>
    internal static float[] PowerupEnded()
    {
        var s = new Synth(EffectsRate, 25);
        float[] b = s.Buffer(0.34f);
        int[] notes = { 79, 72 };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteHz(notes[i]);
            // Each note sags by 3%, roughly half a semitone, while it sounds.
            s.AddTone(b, i * 0.1f, 0.24f, hz, hz * 0.97f, Synth.Triangle, t => Synth.Pluck(t, 0.003f, 12), 0.5f);
        }
        return s.Declick(Synth.Normalize(b, 0.5f));
    }

    /// <summary>A short, warm fanfare that ends on a held major chord.</summary>
    internal static float[] SuccessGame()
    {
        var s = new Synth(EffectsRate, 18);
        float[] b = s.Buffer(2.2f);
        int[] run = { 67, 72, 76, 79 };
        for (int i = 0; i < run.Length; i++)
        {
            float hz = Synth.NoteHz(run[i]);
            s.AddTone(b, i * 0.12f, 0.35f, hz, hz, Synth.Triangle, t => Synth.Pluck(t, 0.005f, 6), 0.45f);
        }
        foreach (int note in new[] { 72, 76, 79, 84 })
        {
            float hz = Synth.NoteHz(note);
            // Sine takes its phase in cycles, so t * 5 is a 5 Hz tremolo, here of 5% in loudness.
            // The release lasts 1 s, so the chord begins to fade 0.6 s after it enters.
            s.AddTone(b, 0.5f, 1.6f, hz, hz, Synth.Triangle, t => Synth.Gate(t, 1.6f, 0.02f, 1.0f) * (1 + 0.05f * Synth.Sine(t * 5)), 0.22f);
        }
        s.AddTone(b, 0.5f, 1.6f, Synth.NoteHz(48), Synth.NoteHz(48), Synth.Sine, t => Synth.Gate(t, 1.6f, 0.02f, 1.0f), 0.3f);
        return s.Declick(Synth.Normalize(b, 0.7f), 0.01f);
    }

    /// <summary>A falling, sighing phrase in a minor key.</summary>
    internal static float[] FailureGame()
    {
        var s = new Synth(EffectsRate, 19);
        float[] b = s.Buffer(1.9f);
        int[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteHz(notes[i]);
            // Notes start 0.38 s apart but last 0.36 s, which leaves a 20 ms breath between them.
            s.AddTone(b, i * 0.38f, 0.36f, hz, hz * 0.985f, Synth.Triangle, t => Synth.Gate(t, 0.36f, 0.01f, 0.12f), 0.4f);
        }
        float low = Synth.NoteHz(64);
        // Enters at 3 * 0.38 s, where a fourth note of the phrase would fall, and slides down 6%,
        // about a semitone.
        s.AddTone(b, 1.14f, 0.75f, low, low * 0.94f, Synth.Triangle, t => Synth.Gate(t, 0.75f, 0.01f, 0.5f) * (1 + 0.08f * Synth.Sine(t * 6)), 0.45f);
        s.AddTone(b, 1.14f, 0.75f, low / 2, low / 2 * 0.94f, Synth.Sine, t => Synth.Gate(t, 0.75f, 0.01f, 0.5f), 0.3f);
        return s.Declick(Synth.Normalize(b, 0.65f), 0.01f);
    }

    /// <summary>
    /// The home screen's loop: a slow, soft progression (I–vi–IV–V in C) of pads, a plucked
    /// pentatonic melody and an echo, 16 bars at 84 beats per minute.
    /// </summary>
    internal static float[] MenuMusic()
    {
        const float bpm = 84f;
        float beat = 60f / bpm;
        const int bars = 16;
        var s = new Synth(MusicRate, 21);
        // A whole number of bars, about 45.7 s, so the chord cycle and the beat meet again at the
        // seam.
        float length = bars * 4 * beat;
        float[] b = s.Buffer(length);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] melody = { 76, 74, 72, 74, 76, 79, 76, 74, 72, 69, 72, 74, 67, 69, 72, 74 };
        for (int bar = 0; bar < bars; bar++)
        {
            int[] chord = chords[bar % 4];
            float start = bar * 4 * beat;
            foreach (int note in chord)
            {
                float hz = Synth.NoteHz(note);
                float barLength = 4 * beat;
                // The pad rises from silence and returns to it within its bar, so chords change
                // without a click, also across the seam.
                s.AddTone(b, start, barLength, hz, hz, Synth.Sine, t => Synth.Gate(t, barLength, 0.35f, 0.6f), 0.1f, wrap: true);
            }
            float bass = Synth.NoteHz(chord[0] - 12);
            s.AddTone(b, start, 4 * beat, bass, bass, Synth.Triangle, t => Synth.Pluck(t, 0.02f, 0.9f), 0.16f, wrap: true);
            for (int n = 0; n < 4; n++)
            {
                // Rests fall on a three-step pattern against four beats: beat 2 in bar 0, beat 1
                // in bar 1, beats 0 and 3 in bar 2. The 16-note melody returns every four bars, so
                // its rests shift from one pass to the next.
                if ((bar + n) % 3 == 2) continue;
                float hz = Synth.NoteHz(melody[(bar * 4 + n) % melody.Length]);
                // Notes outlast the 0.71 s beat and overlap. The last one starts a beat before the
                // end, so about 0.49 s of it wraps onto the start.
                s.AddTone(b, start + n * beat, 1.2f, hz, hz, Synth.Triangle, t => Synth.Pluck(t, 0.006f, 3.2f), 0.11f, wrap: true);
            }
        }
        // Must follow all the notes, since it echoes what is already in the buffer, and precede
        // Normalize, since it adds level.
        Synth.EchoLoop(b, MusicRate, beat * 0.75f, 0.35f, 0.3f);
        // No Declick here: fading the ends would make a dip at each repeat.
        return Synth.Normalize(b, 0.45f);
    }

    /// <summary>
    /// The level loop: a bouncy groove (soft kick, brushed hats, a walking bass and a light
    /// melody) at 112 beats per minute, 16 bars, mixed low so effects stay on top.
    /// </summary>
    internal static float[] GameMusic()
    {
        const float bpm = 112f;
        float beat = 60f / bpm;
        const int bars = 16;
        var s = new Synth(MusicRate, 22);
        float length = bars * 4 * beat;
        float[] b = s.Buffer(length);
        int[] roots = { 57, 53, 48, 55 };
        int[] scale = { 0, 3, 5, 7, 10, 12 };
        // Indexes into scale, not semitones, so each value must stay within 0 to 5.
        int[] phrase = { 4, 3, 2, 3, 1, 2, 0, 1, 4, 5, 4, 3, 2, 1, 2, 0 };
        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * 4 * beat;
            // Integer division holds each root for two bars: bar 5 gives 5 / 2 % 4 = 2, root 48.
            // The cycle takes eight bars and fits the loop twice.
            int root = roots[bar / 2 % 4];
            for (int n = 0; n < 4; n++)
            {
                float t0 = start + n * beat;
                // The fast drop from 110 to 42 Hz makes the thump; beats 0 and 2 are accented.
                s.AddTone(b, t0, 0.22f, 110, 42, Synth.Sine, t => Synth.Pluck(t, 0.002f, 18), n % 2 == 0 ? 0.5f : 0.3f, wrap: true);
                s.AddNoise(b, t0 + beat / 2, 0.05f, 9000, 6000, t => Synth.Pluck(t, 0.001f, 70), 0.08f, wrap: true);
                // Beats 0 and 1 play the root, beat 2 a fourth above and beat 3 a fifth above:
                // root 57 gives 45, 45, 50, 52.
                int bassNote = root - 12 + (n == 3 ? 7 : n == 2 ? 5 : 0);
                float bhz = Synth.NoteHz(bassNote);
                s.AddTone(b, t0, beat * 0.9f, bhz, bhz, Synth.Triangle, t => Synth.Gate(t, beat * 0.9f, 0.01f, 0.08f), 0.22f, wrap: true);
            }
            // Every fourth bar leaves out the melody; the skip sits after the rhythm loop so drums
            // and bass carry on.
            if (bar % 4 == 3) continue;
            for (int n = 0; n < 8; n += 2)
            {
                // n counts half beats in steps of two, so four notes fall on the beats. In bar 0
                // the first degree is 4, giving 57 + 12 + 10 = 79.
                int degree = phrase[(bar * 4 + n / 2) % phrase.Length];
                float hz = Synth.NoteHz(root + 12 + scale[degree]);
                s.AddTone(b, start + n * beat / 2, beat * 0.8f, hz, hz, Synth.SoftSquare, t => Synth.Pluck(t, 0.004f, 5f), 0.07f, wrap: true);
            }
        }
        // The delay is half a beat, about 0.27 s, so repeats land between the beats; drums and
        // bass are echoed too.
        Synth.EchoLoop(b, MusicRate, beat * 0.5f, 0.25f, 0.18f);
        return Synth.Normalize(b, 0.45f);
    }
}
