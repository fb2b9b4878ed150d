using System.Numerics;
using WoffinEngine.Ui;

/// <summary>
/// Everything that reached the game in one fixed frame: the pointer in canvas units, whether it
/// was down and present, the held actions (one bit per action), the steering from −1 to 1, the
/// signals from outside, and the canvas's size in canvas units (the window's shape decides the
/// layout and the camera, so where a pointer lands). A run is its seed and one of these per frame.
/// </summary>
public readonly record struct ReplayFrame(Vector2 Pointer, bool PointerDown, bool HasPointer, uint Actions, float Steer, OutsideSignals Outside, Vector2 Canvas)
{
    /// <summary>What a frame's parts are before the first is read: all zero, on the portrait canvas every run of format 1 was played on.</summary>
    public static ReplayFrame BeforeFirst => new(default, false, false, 0, 0f, OutsideSignals.None, CanvasShape.PortraitReference);

    /// <summary>A canvas size a run can be played on: finite, and at least one unit each way.</summary>
    public static bool IsCanvas(Vector2 canvas) => float.IsFinite(canvas.X) && float.IsFinite(canvas.Y) && canvas.X >= 1f && canvas.Y >= 1f;
}

/// <summary>A frame and how many frames in a row it stands for.</summary>
public readonly record struct ReplayFrameRun(ReplayFrame Frame, int Count);

/// <summary>
/// The frames of a run, kept as runs of equal frames: a still pointer or a paused game costs one
/// entry however long it lasts. Appending allocates only when the list of runs grows.
/// </summary>
public sealed class ReplayFrames
{
    private readonly List<ReplayFrameRun> _runs = new();

    /// <summary>How many frames there are in all.</summary>
    public int Count { get; private set; }

    public IReadOnlyList<ReplayFrameRun> Runs => _runs;

    /// <summary>Makes room for this many runs at once, so that appending them allocates nothing.</summary>
    public void Reserve(int runs) => _runs.Capacity = Math.Max(_runs.Capacity, runs);

    public void Append(in ReplayFrame frame) => Append(frame, 1);

    public void Append(in ReplayFrame frame, int count)
    {
        if (count <= 0) return;
        Count = checked(Count + count);
        int last = _runs.Count - 1;
        if (last >= 0 && _runs[last].Frame == frame) _runs[last] = new ReplayFrameRun(frame, _runs[last].Count + count);
        else _runs.Add(new ReplayFrameRun(frame, count));
    }

    /// <summary>Keeps the first count frames and drops the rest.</summary>
    public void KeepFirst(int count)
    {
        if (count >= Count) return;
        int kept = 0;
        for (int i = 0; i < _runs.Count; i++)
        {
            int take = Math.Min(_runs[i].Count, count - kept);
            if (take <= 0)
            {
                _runs.RemoveRange(i, _runs.Count - i);
                break;
            }
            if (take < _runs[i].Count) _runs[i] = new ReplayFrameRun(_runs[i].Frame, take);
            kept += take;
        }
        Count = Math.Max(0, count);
    }
}
