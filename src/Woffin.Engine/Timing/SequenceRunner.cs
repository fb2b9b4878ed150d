using WoffinEngine.Storage;

namespace WoffinEngine.Timing;

/// <summary>
/// Keeps the running timed sequences of a runtime and resumes them once per frame. Ended
/// sequences go back to a pool, so that starting one allocates nothing once the pool has grown
/// to the most that ran at once.
/// </summary>
public sealed class SequenceRunner
{
    private readonly List<SequenceState> _running = new();
    private readonly Stack<SequenceState> _pool = new();
    private readonly GameTime _time;
    private readonly Log _log;

    internal SequenceRunner(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _running.Count;

    internal Sequence Start(ISequenceOwner owner, IEnumerator<object?> routine)
    {
        if (!owner.IsLive) return default;
        SequenceState state = Take();
        state.BeginRoutine(owner, routine);
        _running.Add(state);
        var handle = new Sequence(state);
        state.Step(_time, _log);
        return handle;
    }

    /// <summary>Runs action once after seconds of game time; its first chance is the next frame's pass.</summary>
    internal Sequence StartAfter(ISequenceOwner owner, float seconds, Action action)
    {
        if (!owner.IsLive) return default;
        SequenceState state = Take();
        state.BeginAction(owner, _time.Seconds + seconds, action);
        _running.Add(state);
        return new Sequence(state);
    }

    internal void StopOwnedBy(ISequenceOwner owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner) _running[i].Stop();
        }
    }

    internal void StopAll()
    {
        foreach (SequenceState s in _running) Release(s);
        _running.Clear();
    }

    /// <summary>Resumes every sequence that was running when the pass began; new ones wait for the next frame.</summary>
    internal void ResumeAll()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            SequenceState s = _running[i];
            if (s.IsRunning) s.Step(_time, _log);
        }
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            SequenceState s = _running[i];
            if (s.IsRunning) _running[kept++] = s;
            else Release(s);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private SequenceState Take() => _pool.Count > 0 ? _pool.Pop() : new SequenceState();

    private void Release(SequenceState state)
    {
        state.Recycle();
        _pool.Push(state);
    }
}
