using System.Runtime;

namespace WoffinDesktop;

/// <summary>
/// Gives back what the start-up leaves behind. The sounds are synthesized in large temporary
/// buffers, and play allocates nothing, so no later collection would ever come to reclaim them:
/// one full, compacting collection once the sounds are made returns that memory to the system.
/// </summary>
internal static class StartupMemory
{
    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
