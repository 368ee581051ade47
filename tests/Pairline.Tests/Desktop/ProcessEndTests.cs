/*
 * Starts the game as a separate process and judges it by exit code, error output and log file. The
 * signal tests start it headless on a temporary folder, wait for a known log line, then signal it.
 * The other tests give it an output, a screenshot target or a home folder it cannot use, partly
 * through a bash command line that does the redirecting. Each test has a temporary folder of its
 * own, deleted afterwards.
 */
using System.Diagnostics;
using Pairline.Tests.Window;

namespace Pairline.Tests.Desktop;

/// <summary>How the real game process ends when asked by a signal, or when what it writes to cannot take it.</summary>
public sealed class ProcessEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-end-").FullName;

    private string LogFile => Path.Combine(folder, "pairline.log");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_signal_ends_the_run_through_the_normal_quit_with_the_final_save_and_the_log_s_last_lines(string signal)
    {
        using var game = ChildProcess.StartGameWithDefaultSignals(new Dictionary<string, string>(), "--headless", "--data-dir", folder);
        WaitUntilRunning(game);

        game.Signal(signal);

        // Code 0 shows that the game handled the signal itself; the default action would have
        // ended it with a signal status instead.
        Assert.Equal(0, game.WaitForExit(Patience));
        var lines = File.ReadAllLines(LogFile);
        Assert.Contains(lines, line => line.EndsWith($"SIG{signal} received: quitting", StringComparison.Ordinal));
        // The settings file's closing line comes after its last write, when the quit has run its course.
        Assert.Contains("writes in this run", lines[^1], StringComparison.Ordinal);
        // Only the second space-separated word of each line is examined, so a message that merely
        // mentions an error does not fail the test. It also means that a line without a space
        // throws here.
        Assert.DoesNotContain("error", string.Join('\n', lines.Select(line => line.Split(' ')[1])), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_signal_while_quitting_ends_at_once_and_says_so()
    {
        using var game = ChildProcess.StartGameWithDefaultSignals(new Dictionary<string, string>(), "--headless", "--data-dir", folder);
        WaitUntilRunning(game);

        game.Signal("INT");
        game.Signal("INT");

        // The first quit may have finished before the second signal came.
        var code = game.WaitForExit(Patience);
        // 130 is the shell's code for an end by SIGINT, 128 + 2; 0 is the first quit finishing in
        // time.
        Assert.True(code is 0 or 130, $"exit code {code}\n{game.Errors}");
        // The normal quit may also win the race with the second signal's exit, or have run its
        // course (the final save written) and let go of the handlers, so the default action ends it.
        Assert.True(code == 0
            || game.Errors.Contains("SIGINT received while quitting: ending at once", StringComparison.Ordinal)
            || game.Errors.Contains("writes in this run", StringComparison.Ordinal), game.Errors);
    }

    /// <summary>
    /// Each row pairs the game's arguments with a piece of shell. Writes to /dev/full fail for want
    /// of space. In the pipe row the reader closes its input at once and sleeps for 2 seconds, so
    /// the game writes to a pipe that nobody reads.
    /// </summary>
    public static TheoryData<string, string> FailingOutputs => new()
    {
        { "--version", "> /dev/full" },
        { "--help", "> /dev/full" },
        { "--version", "| (exec 0<&-; sleep 2)" },
        { "--headless --autoplay --quit-after 900", "> /dev/full" },
    };

    [Theory]
    [MemberData(nameof(FailingOutputs))]
    public void Standard_output_that_cannot_be_written_ends_with_1_and_one_line_not_a_stack(string arguments, string redirection)
    {
        var errors = Path.Combine(folder, "errors.txt");
        // PIPESTATUS[0] is the game's own exit code; without it the pipe row would report the code
        // of the sleeping reader. Bash sets it for a single command too, so one script serves all
        // rows. The doubled braces become single ones in the interpolated string.
        var code = Bash($"dotnet exec '{GamePath}' {arguments} 2>'{errors}' {redirection}; exit ${{PIPESTATUS[0]}}");

        var text = File.ReadAllText(errors);
        Assert.True(code == 1, $"exit code {code}\n{text}");
        Assert.Contains("standard output cannot be written", text, StringComparison.Ordinal);
        // Stack trace lines in .NET begin with these spaces and "at".
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are static and cannot know the folder of a test instance, so they carry {folder} as
    /// a placeholder that the test replaces.
    /// </summary>
    public static TheoryData<string, string> UnusableScreenshots => new()
    {
        { "{folder}", "is a folder" },
        { "/dev/full", "not a regular file" },
        { "{folder}/pipe", "not a regular file" },
        { "{folder}/missing/shot.png", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(UnusableScreenshots))]
    public void A_screenshot_target_that_cannot_take_a_picture_is_refused_before_the_run(string template, string reason)
    {
        // The pipe is made for each row, though only one row names it, which keeps the rows free
        // of setup.
        Bash($"mkfifo '{folder}/pipe'");
        var target = template.Replace("{folder}", folder, StringComparison.Ordinal);

        using var game = ChildProcess.StartGame(new Dictionary<string, string>(), "--screenshot", target, "--quit-after", "1");

        Assert.Equal(2, game.WaitForExit(Patience));
        var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The line is cut just after the first colon and space that follow the "pairline: "
        // prefix. For /dev/full that leaves "pairline: --screenshot /dev/full: ", and the reason
        // is checked separately below.
        Assert.Equal($"pairline: --screenshot {target}: ", line[..(line.IndexOf(": ", "pairline: ".Length, StringComparison.Ordinal) + 2)]);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_home_folder_that_does_not_exist_is_an_error_that_says_so_and_nothing_lands_in_the_current_folder()
    {
        var missing = Path.Combine(folder, "gone");
        var current = Directory.CreateDirectory(Path.Combine(folder, "here")).FullName;

        // The two XDG variables are emptied so that the missing HOME is what the game has to go
        // by. The cd happens inside bash and leaves the test process where it was; the errors go
        // outside the current folder, which must stay empty.
        var code = Bash($"cd '{current}' && HOME='{missing}' XDG_DATA_HOME= XDG_CACHE_HOME= dotnet exec '{GamePath}' --headless --quit-after 1 2>'{folder}/errors.txt'");

        Assert.Equal(1, code);
        Assert.Contains($"the home folder {missing} does not exist", File.ReadAllText(Path.Combine(folder, "errors.txt")), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(current));
        Assert.False(Directory.Exists(missing));
    }

    private static string GamePath => Path.Combine(AppContext.BaseDirectory, "pairline.dll");

    /// <summary>Waits until the game has its folder and has drawn frames, so a signal finds it in play.</summary>
    private void WaitUntilRunning(ChildProcess game)
    {
        var waited = Stopwatch.StartNew();
        // Existence is tested first because reading a missing file throws. The asserts inside end
        // the loop early when the game has died or a minute has passed, with its error output in
        // the message.
        while (!(File.Exists(LogFile) && File.ReadAllText(LogFile).Contains("Loading banner ad", StringComparison.Ordinal)))
        {
            Assert.False(game.HasExited, $"the game ended before it was signalled\n{game.Errors}");
            Assert.True(waited.Elapsed < Patience, $"the game did not start within {Patience}\n{game.Errors}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Passes the script as one argument, so only bash interprets its quotes and redirections, and
    /// returns the exit code without judging it. What the script does not redirect goes to the test
    /// run's own output.
    /// </summary>
    private static int Bash(string script)
    {
        var start = new ProcessStartInfo("bash") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        using var bash = Process.Start(start)!;
        if (!bash.WaitForExit(Patience))
        {
            bash.Kill(entireProcessTree: true);
            throw new TimeoutException($"did not end within {Patience}: {script}");
        }
        return bash.ExitCode;
    }
}
