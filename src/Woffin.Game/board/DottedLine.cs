using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

/// <summary>
/// The aiming line: a row of dot sprites along the line's own Z from Start to End that march
/// toward End and wrap back to Start. The dots are made once when the line is created.
/// </summary>
public sealed class DottedLine : Component
{
    private const float DotSpeedPerSecond = 0.2f;

    /// <summary>Children of the line marking its two ends.</summary>
    public Transform? Start;
    public Transform? End;

    /// <summary>The dot template; it is also the first dot.</summary>
    public SpriteView? Dot;

    /// <summary>Distance between neighbouring dots.</summary>
    public float Gap = 0.1f;

    /// <summary>Every dot; a copy of a line brings its own dots along, so they are made only once.</summary>
    [SceneData] private SpriteView[] _dots = Array.Empty<SpriteView>();

    /// <summary>Runs when the line is first active: lays out the dots from Start, one Gap apart (at least the first dot).</summary>
    protected override void OnCreated()
    {
        if (_dots.Length > 0 || Dot == null || Start == null || End == null) return;

        Dot.Transform.Position = Start.Position;
        float span = End.LocalPosition.Z - Start.LocalPosition.Z;
        int count = Gap > 0f ? (int)(span / Gap) : 1;
        if (count < 1) count = 1;

        _dots = new SpriteView[count];
        _dots[0] = Dot;
        for (int i = 1; i < count; i++)
        {
            SpriteView dot = Instantiate(Dot, Transform);
            dot.Transform.LocalPosition = Start.LocalPosition + new Vector3(0f, 0f, Gap * i);
            _dots[i] = dot;
        }
    }

    /// <summary>Runs every frame: moves each dot toward End and wraps a dot that passed End to as far after Start.</summary>
    protected override void OnFrame()
    {
        if (Start == null || End == null) return;
        Vector3 step = new(0f, 0f, Time.Delta * DotSpeedPerSecond);
        float endZ = End.LocalPosition.Z;
        for (int i = 0; i < _dots.Length; i++)
        {
            Transform dot = _dots[i].Transform;
            dot.LocalPosition += step;
            float past = endZ - dot.LocalPosition.Z;
            if (past < 0f) dot.LocalPosition = Start.LocalPosition + new Vector3(0f, 0f, -past);
        }
    }

    internal int DotCount => _dots.Length;

    internal SpriteView DotAt(int index) => _dots[index];
}
