using WoffinEngine.Scenes;

namespace WoffinEngine.Timing;

/// <summary>Keeps the running timed sequences of a runtime and resumes them once per frame.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> _running = new();
    private readonly GameTime _time;

    internal SequenceRunner(GameTime time)
    {
        _time = time;
    }

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<object?> routine)
    {
        var sequence = new Sequence(this, owner, routine);
        if (!owner.IsLive)
        {
            sequence.Stop();
            return sequence;
        }
        _running.Add(sequence);
        sequence.Step(_time);
        return sequence;
    }

    internal void StopOwnedBy(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner) _running[i].Stop();
        }
    }

    internal void StopAll()
    {
        foreach (Sequence s in _running) s.Stop();
        _running.Clear();
    }

    /// <summary>Resumes every sequence that was running when the pass began; new ones wait for the next frame.</summary>
    internal void ResumeAll()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Sequence s = _running[i];
            if (s.IsRunning) s.Step(_time);
        }
        _running.RemoveAll(static s => !s.IsRunning);
    }
}
