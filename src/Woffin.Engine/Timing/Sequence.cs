using WoffinEngine.Scenes;

namespace WoffinEngine.Timing;

/// <summary>
/// Handle of a running timed sequence. The sequence is a C# iterator: yield null to resume next
/// frame, a WaitSeconds to wait game time, another iterator to run it inline, or a Sequence to wait for it.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator<object?>> _stack = new();
    private readonly SequenceRunner _runner;
    private double _resumeAtGameSeconds = double.NegativeInfinity;
    private Sequence? _waitingFor;

    internal Sequence(SequenceRunner runner, Component owner, IEnumerator<object?> routine)
    {
        _runner = runner;
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True until the sequence has run to its end or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Advances the sequence as far as it goes this frame; false once it has ended.</summary>
    internal bool Step(GameTime time)
    {
        if (!IsRunning) return false;
        if (_waitingFor != null)
        {
            if (_waitingFor.IsRunning) return true;
            _waitingFor = null;
        }
        if (time.Seconds < _resumeAtGameSeconds) return true;
        _resumeAtGameSeconds = double.NegativeInfinity;

        while (IsRunning && _stack.Count > 0)
        {
            IEnumerator<object?> top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (!IsRunning) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitSeconds wait:
                    _resumeAtGameSeconds = time.Seconds + wait.Seconds;
                    return true;
                case IEnumerator<object?> nested:
                    _stack.Push(nested);
                    continue;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    _waitingFor = other;
                    return true;
                default:
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    internal SequenceRunner Runner => _runner;
}
