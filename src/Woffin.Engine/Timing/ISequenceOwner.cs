namespace WoffinEngine.Timing;

/// <summary>What owns timed sequences (a component): they start only while it is live and stop with it.</summary>
internal interface ISequenceOwner
{
    bool IsLive { get; }
}
