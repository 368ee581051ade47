/*
 * Runs the real game on temporary folders and looks at which log files are there afterwards and
 * what they say. One test keeps two copies alive on the same data folder; the other puts an
 * earlier log in the player's folder and expects it untouched by a headless run.
 */
using Pairline.Launch;
using Pairline.Tests.Window;

namespace Pairline.Tests.Desktop;

/// <summary>Which copy of the real game writes which log file.</summary>
public sealed class RunLogTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-runlog-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_copy_leaves_the_first_copy_s_log_alone_and_writes_its_own()
    {
        var log = Path.Combine(folder, "pairline.log");
        using var first = ChildProcess.StartGameWithDefaultSignals(new Dictionary<string, string>(), "--headless", "--data-dir", folder);
        // The second copy may start only once the first has written its log; otherwise either
        // could be the one that finds the folder taken.
        Eventually.Look(
            () => File.Exists(log) && File.ReadAllText(log).Contains("Loading banner ad", StringComparison.Ordinal),
            running => running,
            _ => new TimeoutException($"the first copy did not start\n{first.Errors}"));

        using var second = ChildProcess.StartGame(new Dictionary<string, string>(), "--headless", "--data-dir", folder, "--quit-after", "0.5");
        Assert.Equal(0, second.WaitForExit(Patience));
        // The first copy is signalled only after the second has ended, so it held the folder for
        // the whole of the second's run.
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit(Patience));

        Assert.False(File.Exists(Path.Combine(folder, "pairline.1.log")), "the second copy rotated the first copy's log");
        Assert.DoesNotContain("Another copy", File.ReadAllText(log), StringComparison.Ordinal);
        var own = File.ReadAllText(RunLog.OtherCopyPath(folder, second.Id));
        Assert.Contains("Another copy of the game is using the data folder", own, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_writes_no_log_file_in_the_player_s_folder()
    {
        // Both XDG folders point into the temporary folder, which keeps the run away from the real
        // player's files.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder, ["XDG_CACHE_HOME"] = folder };
        Directory.CreateDirectory(Path.Combine(folder, "pairline"));
        var players = Path.Combine(folder, "pairline", "pairline.log");
        File.WriteAllText(players, "the player's last run\n");

        using var run = ChildProcess.StartGame(environment, "--headless", "--autoplay", "--quit-after", "1");

        run.WaitForSuccess(Patience);
        // The list must hold this one name: a rotated log or an extra one would show up here, and
        // the next line catches an overwritten one.
        Assert.Equal(["pairline.log"], Directory.GetFiles(Path.Combine(folder, "pairline")).Select(Path.GetFileName));
        Assert.Equal("the player's last run\n", File.ReadAllText(players));
    }
}
