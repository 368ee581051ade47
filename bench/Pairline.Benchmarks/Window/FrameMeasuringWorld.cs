using System.Diagnostics;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;

namespace Pairline.Benchmarks.Window;

/// <summary>
/// Shows a fixed draw list and notes, at each step, the time and the bytes the main thread has
/// allocated since the step before: between two steps lies one whole pass of the host's loop.
/// </summary>
internal sealed class FrameMeasuringWorld(DrawList drawList, int targetFrameRate, int warmUpFrames, int measuredFrames) : IHostedWorld
{
    private readonly long[] frameTicks = new long[measuredFrames];
    private long previousTimestamp;
    private long previousAllocated;
    private int frame;

    public int TargetFrameRate => targetFrameRate;

    public bool QuitRequested => frame > warmUpFrames + measuredFrames;

    public long AllocatedBytes { get; private set; }

    public ReadOnlySpan<long> FrameTicks => frameTicks;

    public void Enqueue(in InputEvent inputEvent)
    {
    }

    public void Step(float realDeltaSeconds)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var measured = frame - warmUpFrames - 1;
        if (measured >= 0 && measured < measuredFrames)
        {
            frameTicks[measured] = now - previousTimestamp;
            AllocatedBytes += allocated - previousAllocated;
        }
        previousTimestamp = now;
        previousAllocated = allocated;
        frame++;
    }

    public DrawList BuildDrawList() => drawList;
}
