using Pairline.Engine.Core;

namespace Pairline.Engine.Runtime;

/// <summary>
/// A wait of game time that its owner ticks once a frame and reuses, counted as a routine's
/// <see cref="WaitForSeconds"/> is: from the frame after it started, over when less than a
/// microsecond is left. For waits that come so often that a routine each would allocate.
/// </summary>
public sealed class Countdown
{
    private double remaining;
    private int startFrame;

    public bool IsRunning { get; private set; }

    public void Start(float seconds)
    {
        remaining = seconds;
        startFrame = Time.frameCount;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Counts this frame's game time off; true once, on the frame the wait is over.</summary>
    public bool Tick()
    {
        if (!IsRunning || Time.frameCount == startFrame)
        {
            return false;
        }
        remaining -= Time.deltaTime;
        if (remaining > FrameClock.WaitTolerance)
        {
            return false;
        }
        IsRunning = false;
        return true;
    }
}
