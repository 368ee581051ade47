using System.Diagnostics;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;
using Pairline.Engine.Runtime;

namespace Pairline.Benchmarks.Window;

/// <summary>
/// The real game world, timed: notes the start of every step, so the ticks between two steps
/// are one whole pass of the host's loop, and when the first frame was put out.
/// </summary>
internal sealed class TimedWorld(World world, int warmUpFrames) : IHostedWorld
{
    private readonly List<long> frameTicks = [];
    private long previousTimestamp;
    private int frame;

    public int TargetFrameRate => world.TargetFrameRate;

    public bool QuitRequested => world.QuitRequested;

    public WindowMode? Window => world.Window;

    /// <summary>When the second step began: the first frame has been drawn and presented by then.</summary>
    public long FirstFrameShownAt { get; private set; }

    public TimeSpan ProcessorTimeAtWarmUp { get; private set; }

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
        }
        else if (frame > warmUpFrames)
        {
            frameTicks.Add(now - previousTimestamp);
        }
        previousTimestamp = now;
        frame++;
        world.Step(realDeltaSeconds);
    }

    public DrawList BuildDrawList() => world.BuildDrawList();
}
