using WoffinEngine.Storage;

namespace WoffinEngine.Timing;

/// <summary>
/// One timed sequence as the runner keeps it: either a C# iterator (yield null to resume next
/// frame, a <see cref="WaitSeconds"/> to wait game time, another iterator to run it inline, a
/// <see cref="Sequence"/> to wait for it) or a single action after a wait. Ended ones go back to
/// the runner's pool; <see cref="Run"/> counts the reuses so that old handles go stale.
/// </summary>
internal sealed class SequenceState
{
    private readonly Stack<IEnumerator<object?>> _stack = new(4);
    private double _resumeAtGameSeconds = double.NegativeInfinity;
    private Sequence _waitingFor;
    private Action? _action;
    private bool _reportedUnknownYield;

    public ISequenceOwner Owner { get; private set; } = null!;
    public int Run { get; private set; }
    public bool IsRunning { get; private set; }

    public void BeginRoutine(ISequenceOwner owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        IsRunning = true;
        _stack.Push(routine);
    }

    public void BeginAction(ISequenceOwner owner, double resumeAtGameSeconds, Action action)
    {
        Owner = owner;
        IsRunning = true;
        _resumeAtGameSeconds = resumeAtGameSeconds;
        _action = action;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        _action = null;
    }

    /// <summary>Forgets everything of the ended run so that the storage can serve the next one.</summary>
    public void Recycle()
    {
        Stop();
        Run++;
        Owner = null!;
        _waitingFor = default;
        _resumeAtGameSeconds = double.NegativeInfinity;
        _reportedUnknownYield = false;
    }

    /// <summary>Advances the sequence as far as it goes this frame; false once it has ended.</summary>
    public bool Step(GameTime time, Log log)
    {
        if (!IsRunning) return false;
        if (_waitingFor.IsRunning) return true;
        _waitingFor = default;
        if (time.Seconds < _resumeAtGameSeconds) return true;
        _resumeAtGameSeconds = double.NegativeInfinity;

        if (_action != null)
        {
            Action action = _action;
            Stop();
            action();
            return false;
        }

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
                    ReportUnknownYield(top.Current, log);
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    /// <summary>A value the runner cannot wait for is a mistake in the sequence: one error line per run, then it goes on next frame.</summary>
    private void ReportUnknownYield(object value, Log log)
    {
        if (_reportedUnknownYield) return;
        _reportedUnknownYield = true;
        log.Error($"A timed sequence of {Owner} yielded a {value.GetType().Name}, which is nothing it can wait for; it goes on next frame.");
    }
}
