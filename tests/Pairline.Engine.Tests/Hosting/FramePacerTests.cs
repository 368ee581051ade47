/*
 * Drives a FramePacer through rows of frame end times on a clock of 1000 ticks a second and
 * compares each wait it returns with the expected one.
 */
using Pairline.Engine.Hosting;

namespace Pairline.Engine.Tests.Hosting;

public sealed class FramePacerTests
{
    public static TheoryData<string, int, (long End, long Wait)[]> Beats => new()
    {
        // At 50 frames a second on a millisecond clock every frame is due 20 ms after the last was due.
        { "short frames wait out the interval", 50, [(5, 15), (23, 17), (41, 19)] },
        { "a late frame waits for nothing and the beat holds", 50, [(25, 0), (30, 10)] },
        { "a frame far behind starts a new beat", 50, [(100, 0), (105, 15)] },
        { "no target rate never waits", 0, [(5, 0), (6, 0)] },
    };

    [Theory]
    [MemberData(nameof(Beats))]
    public void Frames_keep_to_the_target_beat(string why, int targetFrameRate, (long End, long Wait)[] frames)
    {
        var pacer = new FramePacer(ticksPerSecond: 1000);
        pacer.Start(0);

        // The pacer carries its due time between calls, so frames go in once and in order. In the
        // late row, 25 misses 20 and waits 0, then 30 waits 10 for 40.
        var waits = frames.Select(frame => pacer.WaitAfterFrame(frame.End, targetFrameRate)).ToArray();

        Assert.True(frames.Select(f => f.Wait).SequenceEqual(waits), $"{why}: waited {string.Join(", ", waits)}");
    }
}
