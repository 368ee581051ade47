using System.Runtime;
using System.Runtime.InteropServices;

namespace Pairline.Engine.Sdl.Window;

/// <summary>
/// Gives memory back while the screen stands still, after a burst of allocation such as a scene's
/// start (its files, objects, decoded pictures and the scratch of their upload). A steady screen
/// allocates nothing, so the collector would not run again and the process would keep that
/// garbage for its whole life; a full collection on a frame nobody sees costs nothing visible.
/// </summary>
internal sealed partial class MemoryRelease
{
    /// <summary>Less than this since the last release is not worth a full collection.</summary>
    private const long BurstBytes = 4L << 20;

    private long allocatedAtLastRelease;
    private bool trimUnavailable;

    /// <summary>Called on a frame that presented nothing new.</summary>
    public void WhileStill()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - allocatedAtLastRelease < BurstBytes)
        {
            return;
        }
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        allocatedAtLastRelease = GC.GetTotalAllocatedBytes();
    }

    /// <summary>glibc keeps freed native memory for reuse; malloc_trim hands its free pages back.</summary>
    private void TrimNativeHeap()
    {
        if (trimUnavailable || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception missing) when (missing is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no malloc_trim): its own policy stands.
            trimUnavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
