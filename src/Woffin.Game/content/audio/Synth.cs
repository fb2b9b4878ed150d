/// <summary>
/// Small building blocks for sounds made in code: oscillators, envelopes, a seeded noise source,
/// a one-pole filter and mixing into a sample buffer. Everything is deterministic.
/// </summary>
internal sealed class Synth
{
    private uint _noiseState;

    public Synth(int sampleRate, uint seed = 0x9E3779B9u)
    {
        SampleRate = sampleRate;
        _noiseState = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }

    public float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];

    /// <summary>White noise in [−1, 1] from a xorshift generator.</summary>
    public float Noise()
    {
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return _noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? p * 4f - 1f : 3f - p * 4f;
    }

    /// <summary>A square wave with its edges softened so it does not buzz.</summary>
    public static float SoftSquare(float phase) => MathF.Tanh(Sine(phase) * 3f);

    /// <summary>Attack then exponential decay; 0 before start.</summary>
    public static float Pluck(float t, float attackSeconds, float decayPerSecond) =>
        t < 0 ? 0 : t < attackSeconds ? t / attackSeconds : MathF.Exp(-(t - attackSeconds) * decayPerSecond);

    /// <summary>Attack, hold at 1, release to 0 over the last releaseSeconds of length.</summary>
    public static float Gate(float t, float length, float attackSeconds, float releaseSeconds)
    {
        if (t < 0 || t > length) return 0;
        float a = attackSeconds > 0 ? MathF.Min(1, t / attackSeconds) : 1;
        float r = releaseSeconds > 0 ? MathF.Min(1, (length - t) / releaseSeconds) : 1;
        return MathF.Min(a, r);
    }

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a tone whose frequency glides from startHz to endHz, shaped by an envelope.</summary>
    public void AddTone(float[] buffer, float startSeconds, float lengthSeconds, float startHz, float endHz,
        Func<float, float> wave, Func<float, float> envelope, float gain, bool wrap = false)
    {
        int start = (int)(startSeconds * SampleRate);
        int count = (int)(lengthSeconds * SampleRate);
        float phase = 0;
        for (int i = 0; i < count; i++)
        {
            if (!TryPlace(buffer, start + i, wrap, out int index)) break;
            float t = i / (float)SampleRate;
            float k = count <= 1 ? 0 : i / (float)(count - 1);
            float hz = startHz + (endHz - startHz) * k;
            phase += hz / SampleRate;
            buffer[index] += wave(phase) * envelope(t) * gain;
        }
    }

    /// <summary>Adds filtered noise: cutoff glides from startHz to endHz (one-pole low-pass).</summary>
    public void AddNoise(float[] buffer, float startSeconds, float lengthSeconds, float startHz, float endHz,
        Func<float, float> envelope, float gain, bool wrap = false)
    {
        int start = (int)(startSeconds * SampleRate);
        int count = (int)(lengthSeconds * SampleRate);
        float low = 0;
        for (int i = 0; i < count; i++)
        {
            if (!TryPlace(buffer, start + i, wrap, out int index)) break;
            float t = i / (float)SampleRate;
            float k = count <= 1 ? 0 : i / (float)(count - 1);
            float cutoff = startHz + (endHz - startHz) * k;
            float alpha = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            low += (Noise() - low) * alpha;
            buffer[index] += low * envelope(t) * gain;
        }
    }

    /// <summary>Where sample i of a sound lands: past the end it stops, or wraps to the start for loops.</summary>
    private static bool TryPlace(float[] buffer, int i, bool wrap, out int index)
    {
        index = i;
        if (i < buffer.Length) return true;
        index = i % buffer.Length;
        return wrap;
    }

    /// <summary>A feedback echo that wraps around the end, so a loop stays seamless.</summary>
    public static void EchoLoop(float[] buffer, int sampleRate, float delaySeconds, float feedback, float mix)
    {
        int delay = Math.Max(1, (int)(delaySeconds * sampleRate));
        var wet = new float[buffer.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                int from = (i - delay) % buffer.Length;
                if (from < 0) from += buffer.Length;
                wet[i] = buffer[from] * mix + wet[from] * feedback;
            }
        }
        for (int i = 0; i < buffer.Length; i++) buffer[i] += wet[i];
    }

    /// <summary>Scales the buffer so its loudest sample reaches peak.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return buffer;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public float[] Declick(float[] buffer, float seconds = 0.004f)
    {
        int n = Math.Min(buffer.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buffer[i] *= k;
            buffer[buffer.Length - 1 - i] *= k;
        }
        return buffer;
    }
}
