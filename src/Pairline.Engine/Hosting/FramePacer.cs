namespace Pairline.Engine.Hosting;

/// <summary>
/// Keeps frames on a fixed beat of the target rate when nothing else does (no vsync, or a
/// display that does not block): each frame is due one interval after the previous one was due,
/// so short frames wait and the average rate holds. A driver that falls far behind starts a new
/// beat instead of rushing frames to catch up.
/// </summary>
public sealed class FramePacer(long ticksPerSecond)
{
    private long due;

    public void Start(long now) => due = now;

    /// <summary>Ticks to wait after a frame that ended at <paramref name="now"/>; 0 for no wait.</summary>
    public long WaitAfterFrame(long now, int targetFrameRate)
    {
        if (targetFrameRate <= 0)
        {
            due = now;
            return 0;
        }
        var interval = ticksPerSecond / targetFrameRate;
        due += interval;
        if (due > now)
        {
            return due - now;
        }
        if (now - due > interval)
        {
            due = now;
        }
        return 0;
    }
}
