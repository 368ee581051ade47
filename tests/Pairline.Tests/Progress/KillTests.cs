/*
 * Starts the game as a child process again and again on one data folder, lets each run live for a
 * random time, and then reads the settings file it left. StoredProgress does the strict reading
 * and compares each state with the one accepted before it, so progress is checked across the whole
 * chain of runs. A file that cannot be read or a broken promise fails the test with the round,
 * seed and delay in the message.
 */
using System.Globalization;
using Pairline.Tests.Window;

namespace Pairline.Tests.Progress;

/// <summary>
/// Kills the real game, playing by itself on a data folder, at random moments, and checks the
/// settings file after every kill. PAIRLINE_KILLS sets how many kills (tools/kill-soak.sh runs
/// thousands), PAIRLINE_KILL_SEED the random moments.
/// </summary>
public class KillTests
{
    private const int DefaultKills = 12;
    private static readonly TimeSpan LongestRun = TimeSpan.FromSeconds(2.5);

    [Fact]
    public void A_kill_at_any_moment_leaves_a_whole_file_whose_progress_never_goes_back_or_counts_twice()
    {
        // An unset or non-numeric variable gives the default of 12; zero or a negative number runs
        // no round at all.
        var kills = int.TryParse(Environment.GetEnvironmentVariable("PAIRLINE_KILLS"), CultureInfo.InvariantCulture, out var asked) ? asked : DefaultKills;
        // One seed drives both the delays and the game seeds, so giving a reported seed back
        // repeats the same choices, though not the exact timing of the process.
        var seed = int.TryParse(Environment.GetEnvironmentVariable("PAIRLINE_KILL_SEED"), CultureInfo.InvariantCulture, out var given) ? given : Environment.TickCount;
        var random = new Random(seed);
        var folder = Directory.CreateTempSubdirectory("pairline-kill-").FullName;
        var path = Path.Combine(folder, "settings.json");
        try
        {
            var before = StoredProgress.Fresh;
            for (var kill = 0; kill < kills; kill++)
            {
                // NextDouble stays below 1, so 0.4 gives 1000 ms and the full 2500 ms is not
                // reached.
                var delay = TimeSpan.FromSeconds(random.NextDouble() * LongestRun.TotalSeconds);
                using (var run = ChildProcess.StartGame(new Dictionary<string, string>(), "--headless", "--autoplay", "--data-dir", folder, "--seed", random.Next(1000).ToString(CultureInfo.InvariantCulture)))
                {
                    Thread.Sleep(delay);
                }
                StoredProgress after;
                try
                {
                    after = StoredProgress.Read(path);
                }
                catch (Exception error) when (error is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
                {
                    throw new Xunit.Sdk.XunitException($"kill {kill} (seed {seed}, after {delay.TotalMilliseconds:F0} ms) left a file that cannot be read: {error.Message}");
                }
                if (before.BrokenBy(after) is { } broken)
                {
                    Assert.Fail($"kill {kill} (seed {seed}, after {delay.TotalMilliseconds:F0} ms): {broken}");
                }
                // The next round continues from this file, so it is judged against the state just
                // accepted.
                before = after;
                if (after.Mission > 0)
                {
                    // The classic run is won; beyond it the carried score starts over by design.
                    File.Delete(path);
                    // The baseline must be reset together with the file; otherwise the next run,
                    // back in mission 0, would be reported as a place that went back.
                    before = StoredProgress.Fresh;
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
