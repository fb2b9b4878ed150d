using System.Runtime;
using System.Runtime.InteropServices;

namespace WoffinDesktop;

/// <summary>
/// Gives back what the start-up leaves behind. The sounds are synthesized in large temporary
/// buffers, and play allocates nothing, so no later collection would ever come to reclaim them:
/// one full, compacting collection once the sounds are made returns that memory to the system.
/// The C heap keeps the pages of what start-up freed (glyph bitmaps, atlas images once they are
/// textures, the driver's shader compiles) unless asked to trim; on glibc it is asked once here.
/// </summary>
internal static partial class StartupMemory
{
    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without malloc_trim (musl) keeps its own ways; nothing to give back here.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
