/*
 * Opens a replay of equal frame times and no actions through ReplayRun, feeds its playback one
 * second in slices of the window's frame time, and counts the recorded frames that ran. The
 * expected count is the recorded rate times the speed, give or take one: 120 frames a second at
 * speed 2 come to 240, though the window itself steps only 144 times.
 */
using Pairline.Engine.Services;
using Pairline.Launch;
using Pairline.Replays;

namespace Pairline.Tests.Replays;

/// <summary>A replay in the window keeps its recorded pace, times its speed, whatever the window's own rate.</summary>
public class ReplayPaceTests
{
    [Theory]
    [InlineData(1f / 60f, 1f / 60f, 1, 60)]
    [InlineData(1f / 120f, 1f / 60f, 1, 120)]
    [InlineData(1f / 30f, 1f / 60f, 1, 30)]
    [InlineData(1f / 60f, 1f / 60f, 4, 240)]
    [InlineData(1f / 120f, 1f / 144f, 2, 240)]
    public void A_second_of_the_window_plays_a_recorded_second_times_the_speed(float recorded, float window, int speed, int frames)
    {
        var replay = new Replay
        {
            GameVersion = CommandLine.Version,
            ContentHash = ContentFingerprint.Current,
            Seed = 1,
            Mission = 0,
            Level = 0,
            StartScore = 0,
            StartHints = 0,
            StartShuffles = 0,
            Result = "{}",
            FrameTimes = [.. Enumerable.Repeat(recorded, 2000)],
            Actions = [],
        };
        var (host, playback, fault) = ReplayRun.Open(replay, new EngineLog());
        Assert.True(host is not null && playback is not null, fault);
        using (host)
        {
            playback.Speed = speed;
            // The margin keeps a rounded sum just under 1.0 from adding a slice.
            for (var elapsed = 0.0; elapsed < 1.0 - 1e-6; elapsed += window)
            {
                playback.RunFor(host.World, window);
            }

            Assert.InRange(playback.FramesRun, frames - 1, frames + 1);
        }
    }
}
