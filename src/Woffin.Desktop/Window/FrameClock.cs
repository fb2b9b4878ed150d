namespace WoffinDesktop.Window;

/// <summary>
/// Turns the real time between the window's frames into whole frames of game time, each exactly
/// <see cref="FrameSeconds"/> long, so play never depends on the display's rate: a display at
/// 60 Hz gets one frame a time, one at 144 Hz sometimes none, a slow machine several (at most
/// MaxFramesBehind of them; time beyond is dropped). A frame time within a tenth of a frame of
/// a whole number of frames counts as exactly that many, so the jitter of a paced display never
/// makes it skip or double a frame (a 59.94 Hz display plays a thousandth slow).
/// </summary>
internal sealed class FrameClock
{
    public const float FrameSeconds = LevelRun.FrameSeconds;

    /// <summary>Frames caught up on at most in one go: a tenth of a second.</summary>
    public const int MaxFramesBehind = 6;

    private const double Tolerance = FrameSeconds * 0.1;
    private const double Rounding = 1e-9;

    private double _owed;

    /// <summary>How many frames of game time the real seconds since the last call make.</summary>
    public int FramesFor(float realSeconds)
    {
        double seconds = Math.Max(0f, realSeconds);
        double whole = Math.Round(seconds / FrameSeconds);
        if (whole >= 1 && Math.Abs(seconds - whole * FrameSeconds) < Tolerance) seconds = whole * FrameSeconds;
        _owed = Math.Min(_owed + seconds, MaxFramesBehind * (double)FrameSeconds);
        int frames = (int)((_owed + Rounding) / FrameSeconds);
        _owed -= frames * (double)FrameSeconds;
        return frames;
    }
}
