using System.Diagnostics;
using Raylib_cs;

namespace WoffinDesktop.Window;

/// <summary>
/// The window's own clock between frames, whether a frame was drawn or not: the real seconds
/// since the last frame began, and, for a frame that draws nothing, a wait to the display's next
/// frame that still takes the window's events (raylib's own wait comes only with a drawn frame).
/// </summary>
internal sealed class FramePace
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _frameSeconds;
    private double _began;

    public FramePace(int framesPerSecond) => _frameSeconds = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0.0;

    /// <summary>Starts a frame; the real seconds since the last one started.</summary>
    public float BeginFrame()
    {
        double now = _watch.Elapsed.TotalSeconds;
        double seconds = now - _began;
        _began = now;
        return (float)seconds;
    }

    /// <summary>For a frame that is not drawn: waits out the rest of the frame, then reads the window's events.</summary>
    public void FinishUndrawnFrame()
    {
        double left = _began + _frameSeconds - _watch.Elapsed.TotalSeconds;
        if (left > 0) Raylib.WaitTime(left);
        Raylib.PollInputEvents();
    }
}
