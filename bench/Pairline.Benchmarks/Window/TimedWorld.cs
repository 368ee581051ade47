using System.Diagnostics;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;
using Pairline.Engine.Runtime;

namespace Pairline.Benchmarks.Window;

/// <summary>
/// The real game world, timed: notes the start of every step, so the ticks between two steps
/// are one whole pass of the host's loop, and when the first frame was put out; and the bytes
/// allocated after the warm-up, on every thread and on the loop's own.
/// </summary>
internal sealed class TimedWorld(World world, int warmUpFrames) : IHostedWorld
{
    // Room for minutes of frames, so noting them allocates nothing while allocation is counted.
    private readonly List<long> frameTicks = new(capacity: 1 << 16);
    private long previousTimestamp;
    private int frame;

    public int TargetFrameRate => world.TargetFrameRate;

    public bool QuitRequested => world.QuitRequested;

    public WindowMode? Window => world.Window;

    /// <summary>When the second step began: the first frame has been drawn and presented by then.</summary>
    public long FirstFrameShownAt { get; private set; }

    public TimeSpan ProcessorTimeAtWarmUp { get; private set; }

    private long allocatedAtWarmUp;
    private long loopAllocatedAtWarmUp;

    /// <summary>Bytes allocated by every thread from the warm-up's end to the last step.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Of those, the bytes of the thread that runs the loop.</summary>
    public long LoopAllocatedBytes { get; private set; }

    public IReadOnlyList<long> FrameTicks => frameTicks;

    public void Enqueue(in InputEvent inputEvent) => world.Enqueue(inputEvent);

    public void Step(float realDeltaSeconds)
    {
        var now = Stopwatch.GetTimestamp();
        if (frame == 1)
        {
            FirstFrameShownAt = now;
        }
        if (frame == warmUpFrames)
        {
            ProcessorTimeAtWarmUp = Process.GetCurrentProcess().TotalProcessorTime;
            (allocatedAtWarmUp, loopAllocatedAtWarmUp) = (GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread());
        }
        else if (frame > warmUpFrames)
        {
            frameTicks.Add(now - previousTimestamp);
            AllocatedBytes = GC.GetTotalAllocatedBytes(precise: true) - allocatedAtWarmUp;
            LoopAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - loopAllocatedAtWarmUp;
        }
        previousTimestamp = now;
        frame++;
        world.Step(realDeltaSeconds);
    }

    public DrawList BuildDrawList() => world.BuildDrawList();
}
