namespace WoffinEngine.Timing;

/// <summary>
/// The runtime's one seedable random source. A uniform draw in [0, 1] includes both ends;
/// a whole-number draw from a to b includes both.
/// </summary>
public sealed class Rng
{
    private const int Steps = 1 << 24;
    private Random _random;

    public Rng(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>How many draws were taken since the source was last seeded: 0 means it stands exactly at its seed.</summary>
    public long DrawsSinceSeed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        DrawsSinceSeed = 0;
        _random = new Random(seed);
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value()
    {
        DrawsSinceSeed++;
        return _random.Next(0, Steps + 1) / (float)Steps;
    }

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A whole number from a to b, both included.</summary>
    public int RangeInclusive(int a, int b)
    {
        if (a > b) (a, b) = (b, a);
        DrawsSinceSeed++;
        return (int)_random.NextInt64(a, (long)b + 1);
    }

    /// <summary>A whole number from min up to, not including, max; min when the range is empty.</summary>
    public int RangeExclusive(int min, int max)
    {
        if (max <= min) return min;
        DrawsSinceSeed++;
        return _random.Next(min, max);
    }
}
