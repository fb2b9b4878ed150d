using System.Numerics;

/// <summary>One ball as it was seen: where it was and how it moved, on the board's plane.</summary>
public readonly record struct BallSeen(Ball Ball, Vector2 Position, Vector2 Velocity);

/// <summary>
/// What the eye has taken in of the balls in flight, frame by frame, so that a player can act on
/// the board as it was a reaction time ago. Keeps the last frames in a fixed ring; allocates
/// nothing once made.
/// </summary>
public sealed class DelayedSight
{
    public const int MaxBalls = 32;
    private const int Frames = 128;

    private readonly double[] _times = new double[Frames];
    private readonly int[] _counts = new int[Frames];
    private readonly BallSeen[] _balls = new BallSeen[Frames * MaxBalls];
    private int _newest = -1;
    private int _recorded;

    /// <summary>Forgets everything seen (a new scene).</summary>
    public void Clear()
    {
        _newest = -1;
        _recorded = 0;
        Array.Clear(_balls);
    }

    /// <summary>Starts the frame seen at the given game time; add its balls with Add.</summary>
    public void BeginFrame(double seconds)
    {
        _newest = (_newest + 1) % Frames;
        _times[_newest] = seconds;
        _counts[_newest] = 0;
        _recorded = Math.Min(Frames, _recorded + 1);
    }

    public void Add(in BallSeen ball)
    {
        int count = _counts[_newest];
        if (count == MaxBalls) return;
        _balls[_newest * MaxBalls + count] = ball;
        _counts[_newest] = count + 1;
    }

    /// <summary>
    /// The frame seen delaySeconds before the newest (the oldest kept when none is that old): its
    /// game time, and its balls through Ball(frame, index). Returns -1 when nothing was seen yet.
    /// </summary>
    public int FrameAt(double delaySeconds, out double seconds, out int count)
    {
        seconds = 0;
        count = 0;
        if (_recorded == 0) return -1;
        double wanted = _times[_newest] - delaySeconds;
        int frame = _newest;
        for (int back = 1; back < _recorded; back++)
        {
            int earlier = (_newest - back + Frames) % Frames;
            if (_times[frame] <= wanted) break;
            frame = earlier;
        }
        seconds = _times[frame];
        count = _counts[frame];
        return frame;
    }

    public ref readonly BallSeen Ball(int frame, int index) => ref _balls[frame * MaxBalls + index];
}
