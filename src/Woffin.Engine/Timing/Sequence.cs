namespace WoffinEngine.Timing;

/// <summary>
/// Handle of a timed sequence. The runner reuses the storage of ended sequences, so a handle
/// names one run only: once that run has ended or been stopped the handle reads as not running
/// and stopping it does nothing, whatever runs in the storage since. The default handle is no
/// sequence at all.
/// </summary>
public readonly struct Sequence
{
    private readonly SequenceState? _state;
    private readonly int _run;

    internal Sequence(SequenceState state)
    {
        _state = state;
        _run = state.Run;
    }

    /// <summary>True until the sequence has run to its end or been stopped.</summary>
    public bool IsRunning => _state != null && _state.Run == _run && _state.IsRunning;

    /// <summary>Stops the sequence; a handle of a sequence that has already ended does nothing.</summary>
    public void Stop()
    {
        if (IsRunning) _state!.Stop();
    }
}
