using WoffinEngine.Scenes;

namespace WoffinEngine.Visuals;

/// <summary>A colour that changes over a 0–1 span: keys sorted by time, evaluated linearly between them.</summary>
[SceneRecord]
public sealed class Gradient
{
    public List<GradientKey> Keys = new();

    public Gradient()
    {
    }

    public Gradient(params GradientKey[] keys)
    {
        Keys.AddRange(keys);
        Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Two keys: from at 0 to to at 1.</summary>
    public static Gradient Between(ColorF from, ColorF to) => new(new GradientKey(0, from), new GradientKey(1, to));

    public ColorF Evaluate(float time)
    {
        if (Keys.Count == 0) return ColorF.White;
        if (time <= Keys[0].Time) return Keys[0].Color;
        for (int i = 1; i < Keys.Count; i++)
        {
            GradientKey b = Keys[i];
            if (time > b.Time) continue;
            GradientKey a = Keys[i - 1];
            float span = b.Time - a.Time;
            return ColorF.Lerp(a.Color, b.Color, span <= 0 ? 1 : (time - a.Time) / span);
        }
        return Keys[^1].Color;
    }
}

public readonly record struct GradientKey(float Time, ColorF Color);
