/*
 * Records a real self-played game, then replays one of its files through the command line in a
 * fresh process. The same recording is used three times: as written, with a changed result, and
 * with its end cut off. Exit code, printed line and error text are compared each time, and the
 * temporary folder goes when the test is disposed.
 */
using Pairline.Replays;
using Pairline.Tests.Window;

namespace Pairline.Tests.Replays;

/// <summary><c>pairline --replay FILE --headless</c> on what the real game recorded while it played by itself.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-replay-cli-").FullName;

    [Fact]
    public void A_recorded_level_replays_to_its_line_and_a_changed_or_broken_one_exits_1()
    {
        string played;
        using (var game = ChildProcess.StartGame(new Dictionary<string, string>(), "--headless", "--autoplay", "--data-dir", folder, "--seed", "11", "--quit-after", "60"))
        {
            played = game.WaitForSuccess(TimeSpan.FromMinutes(2));
        }
        // The first printed line and the first recent file in ordinal name order must belong to
        // the same level; the comparison below rests on that pairing.
        var firstLine = played.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var file = Directory.GetFiles(Path.Combine(folder, "replays", "recent")).Order(StringComparer.Ordinal).First();
        Assert.True(File.Exists(Path.Combine(folder, "replays", "best", "m0-l0.plr")));

        var (code, output, errors) = Replay(file);
        Assert.Equal((0, firstLine), (code, output.Trim()));

        var changed = Path.Combine(folder, "changed.plr");
        var (recorded, _) = ReplayRun.Load(file);
        // Putting a 1 before the score's digits turns 759 into 1759, for example. Seed and actions
        // stay the same, so the replay still prints the true line and only the comparison fails.
        File.WriteAllBytes(changed, ReplayFile.Write(recorded! with { Result = firstLine.Replace("\"score\":", "\"score\":1", StringComparison.Ordinal) }));
        (code, output, errors) = Replay(changed);
        Assert.Equal((1, firstLine), (code, output.Trim()));
        Assert.Contains("another result than the recorded", errors, StringComparison.Ordinal);

        var broken = Path.Combine(folder, "broken.plr");
        // Dropping the last four bytes makes the file refuse to load, so no result line may be
        // printed.
        File.WriteAllBytes(broken, File.ReadAllBytes(file)[..^4]);
        (code, output, errors) = Replay(broken);
        Assert.Equal((1, ""), (code, output.Trim()));
        Assert.Contains("refused: the replay is cut short", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Waits for the process to end before taking its output, and returns the exit code instead of
    /// demanding success, since two of the calls expect 1.
    /// </summary>
    private static (int Code, string Output, string Errors) Replay(string file)
    {
        using var replay = ChildProcess.StartGame(new Dictionary<string, string>(), "--replay", file, "--headless");
        var code = replay.WaitForExit(TimeSpan.FromMinutes(1));
        return (code, replay.Output, replay.Errors);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
