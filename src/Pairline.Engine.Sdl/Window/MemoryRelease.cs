using System.Runtime;
using System.Runtime.InteropServices;

namespace Pairline.Engine.Sdl.Window;

/// <summary>
/// Gives memory back after a burst of allocation such as a scene's start (its files, objects,
/// decoded pictures and the scratch of their upload): on the frame that made the burst, already a
/// long one, or on the next frame that shows nothing new. A steady screen allocates nothing, so
/// the collector would not run again and the process would keep that garbage for its whole life.
/// </summary>
internal sealed partial class MemoryRelease
{
    /// <summary>Less than this is not worth a full collection, a few milliseconds.</summary>
    private const long BurstBytes = 4L << 20;

    private long allocatedAtLastRelease;
    private long allocatedAtLastFrame;
    private bool trimUnavailable;

    /// <summary>Called once a frame, after its step; <paramref name="still"/> when it presents nothing new.</summary>
    public void AfterStep(bool still)
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var inFrame = allocated - allocatedAtLastFrame;
        allocatedAtLastFrame = allocated;
        if (allocated - allocatedAtLastRelease < BurstBytes || (!still && inFrame < BurstBytes))
        {
            return;
        }
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        allocatedAtLastRelease = allocatedAtLastFrame = GC.GetTotalAllocatedBytes();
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
