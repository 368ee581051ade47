/*
 * Checks the text the engine log writes and how it treats its file: rotation between runs, a file
 * that cannot be opened, one that fails later, one chosen late and one that reaches its size cap.
 * Most tests pass a StringWriter as the console and compare its lines with those in the file. Real
 * files go into a temporary folder made for each test and deleted in Dispose. Logs are disposed
 * before their files are read, because disposal writes out what is pending and closes the file.
 */
using Microsoft.Extensions.Time.Testing;
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Services;

public sealed class EngineLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_line_carries_an_iso_date_and_time_and_a_repeated_line_is_written_once_then_counted()
    {
        var output = new StringWriter();
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 6, 1, 8, 30, 15, 250, TimeSpan.Zero));
        // The local zone is pinned to UTC so that the expected offset is +00:00 on any machine.
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        using (var log = new EngineLog(output) { Clock = clock })
        {
            log.Info("start");
            // Of the 13 equal warnings the first is written at once and the other 12 are only
            // counted. The count is written when a different line arrives.
            for (var i = 0; i < 13; i++)
            {
                log.Warning("no listener");
            }
            // The text is the same as before but the level differs, so this starts a new line
            // instead of adding to the warning's count.
            log.Error("no listener");
            log.Error("no listener");
            log.Info("end");
        }

        Assert.Equal(
            [
                "2025-06-01T08:30:15.250+00:00 info  start",
                "2025-06-01T08:30:15.250+00:00 warn  no listener",
                "2025-06-01T08:30:15.250+00:00 warn  no listener (repeated 12 more times)",
                "2025-06-01T08:30:15.250+00:00 error no listener",
                "2025-06-01T08:30:15.250+00:00 error no listener (repeated 1 more time)",
                "2025-06-01T08:30:15.250+00:00 info  end",
            ],
            output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Each_run_writes_a_new_file_and_the_last_five_are_kept()
    {
        var path = Path.Combine(folder, "pairline.log");
        for (var run = 1; run <= 7; run++)
        {
            // The log is disposed at the end of each pass, so each run has closed its file before
            // the next one rotates it.
            using var log = EngineLog.ToConsoleAndFile(path, TextWriter.Null);
            log.Info($"run {run}");
        }

        // Seven runs leave the current file and four numbered ones. A higher number is older: run
        // 7 is in pairline.log and run 3, four runs earlier, in pairline.4.log.
        Assert.Equal(
            ["pairline.1.log", "pairline.2.log", "pairline.3.log", "pairline.4.log", "pairline.log"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.EndsWith("run 7", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("run 3", File.ReadAllText(LogFileRotation.Numbered(path, 4)).TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Three ways an open fails: the parent is a device, the parent is a regular file, and the path
    /// itself is a folder. The {folder} mark is replaced in the test, since the temporary folder is
    /// not known to this static member.
    /// </summary>
    public static TheoryData<string> UnopenablePaths => new()
    {
        "/dev/null/pairline.log",
        "{folder}/a-file/pairline.log",
        "{folder}/a-folder",
    };

    [Theory]
    [MemberData(nameof(UnopenablePaths))]
    public void A_log_file_that_cannot_be_opened_leaves_the_console_alone_with_one_line_naming_it(string template)
    {
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        Directory.CreateDirectory(Path.Combine(folder, "a-folder"));
        var path = template.Replace("{folder}", folder, StringComparison.Ordinal);
        var console = new StringWriter();

        using (var log = EngineLog.ToConsoleAndFile(path, console))
        {
            log.Info("still here");
        }

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Two lines in all: the failure is reported once, ahead of the first message, and logging
        // then goes on to the console.
        Assert.Equal(2, lines.Length);
        Assert.Contains($"the log file {path} cannot be opened", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("still here", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_fails_while_written_is_dropped_with_one_line_and_the_log_goes_on()
    {
        var console = new StringWriter();
        // Every write to this device fails as a full disk does.
        var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true };
        // AutoFlush on the file writer makes the failure surface on the first logged line instead
        // of at a later flush.
        using var log = new EngineLog(console, full);

        log.Info("first");
        log.Info("second");

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The console gets "first", then the one report of the failed writer, then "second". A
        // writer that was still in use would have added another report after "second".
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("first", lines[0], StringComparison.Ordinal);
        Assert.Contains("the log cannot write to a log writer", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("second", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_written_before_the_file_is_chosen_open_the_file_and_without_one_they_stay_on_the_console()
    {
        var path = Path.Combine(folder, "pairline.log");
        var console = new StringWriter();
        using (var log = EngineLog.ToConsoleAndFileLater(console))
        {
            log.Warning("the folder is held by another copy");
            // No path is set until OpenFile is called, so the warning above has to be held and
            // written to the file once it opens.
            Assert.Null(log.FilePath);
            log.OpenFile(path, rotate: false);
            log.Info("after");
            Assert.Equal(path, log.FilePath);
        }
        var secondConsole = new StringWriter();
        using (var consoleOnly = EngineLog.ToConsoleAndFileLater(secondConsole))
        {
            consoleOnly.Info("never in a file");
            // This settles that no file will come, so the line logged before it must stay on the
            // console.
            consoleOnly.KeepToConsole();
        }

        // Each line is cut after its last double space, which follows the level, so that only the
        // message is compared and the real time does not matter.
        Assert.Equal(["the folder is held by another copy", "after"], File.ReadAllLines(path).Select(line => line[(line.LastIndexOf("  ", StringComparison.Ordinal) + 2)..].TrimStart()));
        // The second log shares no path with the folder, and rotate was false, so the one file is
        // the first log's.
        Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(2, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.EndsWith("never in a file", secondConsole.ToString().TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_stops_at_its_cap_with_one_line_saying_so_while_the_console_keeps_every_line()
    {
        var path = Path.Combine(folder, "pairline.log");
        var console = new StringWriter();
        using (var log = EngineLog.ToConsoleAndFileLater(console))
        {
            // Each line takes about 70 bytes, so 100 lines come to about 7000 and pass the cap of
            // 2000 well before the loop ends.
            log.OpenFile(path, rotate: false, cap: 2000);
            for (var i = 0; i < 100; i++)
            {
                log.Info($"line {i} of a run that logs too much");
            }
        }

        var lines = File.ReadAllLines(path);
        // The extra 200 bytes leave room for the closing line that reports the cap.
        Assert.True(new FileInfo(path).Length < 2200, $"{new FileInfo(path).Length} bytes");
        Assert.Contains("the log file has reached", lines[^1], StringComparison.Ordinal);
        Assert.Single(lines, line => line.Contains("has reached", StringComparison.Ordinal));
        Assert.Equal(100, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
