using System.Globalization;

namespace Pairline.Engine.Services;

/// <summary>
/// Writes each line, stamped with an ISO 8601 date and time, to the given writers (standard error
/// and the run's log file in a real run) and keeps the most recent lines in memory, so tests can
/// read what was logged. A line repeated back to back is written once, then counted. A writer that
/// fails is dropped with one line to the others: the log never stops the game.
/// </summary>
public sealed class EngineLog : ILog, IDisposable
{
    private const int KeptEntries = 10_000;
    private readonly Queue<LogEntry> entries = new();
    private readonly List<(TextWriter Writer, string Name)> writers;
    private readonly object gate = new();
    private LogEntry? previous;
    private int repeats;

    public EngineLog(params TextWriter[] writers) =>
        this.writers = [.. writers.Select(writer => (writer, writer == Console.Error ? "standard error" : "a log writer"))];

    private EngineLog(IEnumerable<(TextWriter, string)> writers) => this.writers = [.. writers];

    /// <summary>Stamps the lines; the system clock unless a test sets its own.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// A log that writes to standard error and to a new file at <paramref name="filePath"/>, the
    /// last few runs' files kept beside it. When the file cannot be made, standard error alone,
    /// with one line that says why.
    /// </summary>
    public static EngineLog ToConsoleAndFile(string filePath) => ToConsoleAndFile(filePath, Console.Error);

    public static EngineLog ToConsoleAndFile(string filePath, TextWriter console)
    {
        var consoleWriter = (console, console == Console.Error ? "standard error" : "the console");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            LogFileRotation.Rotate(filePath);
            var file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
            return new EngineLog([consoleWriter, (file, filePath)]);
        }
        catch (Exception error) when (IsWriteFailure(error))
        {
            var log = new EngineLog([consoleWriter]);
            log.WriteNotice($"the log file {filePath} cannot be opened ({error.Message}); logging to {consoleWriter.Item2} only");
            return log;
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return [.. entries];
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void WarningFormat(string format, params object?[] args) =>
        Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, args));

    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(LogLevel level, string message) => Entries.Any(entry => entry.Level == level && entry.Message == message);

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            WriteRepeats();
            foreach (var (writer, _) in writers)
            {
                Close(writer);
            }
            writers.Clear();
        }
    }

    private void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var entry = new LogEntry(level, message);
            entries.Enqueue(entry);
            if (entries.Count > KeptEntries)
            {
                entries.Dequeue();
            }
            if (entry == previous)
            {
                repeats++;
                return;
            }
            WriteRepeats();
            previous = entry;
            WriteLine(Line(level, message));
        }
    }

    private void WriteRepeats()
    {
        if (repeats > 0 && previous is { } line)
        {
            WriteLine(Line(line.Level, $"{line.Message} (repeated {repeats} more {(repeats == 1 ? "time" : "times")})"));
        }
        repeats = 0;
    }

    private void WriteNotice(string message)
    {
        lock (gate)
        {
            WriteLine(Line(LogLevel.Warning, message));
        }
    }

    private void WriteLine(string line)
    {
        for (var i = 0; i < writers.Count; i++)
        {
            try
            {
                writers[i].Writer.WriteLine(line);
            }
            catch (Exception error) when (IsWriteFailure(error))
            {
                var (failedWriter, failed) = writers[i];
                writers.RemoveAt(i);
                Close(failedWriter);
                // The notice goes to the writers still standing; the failed line is not written again.
                WriteLine(Line(LogLevel.Warning, $"the log cannot write to {failed} ({error.Message}); it goes on without it"));
                i--;
            }
        }
    }

    private static void Close(TextWriter writer)
    {
        if (writer == Console.Error || writer == Console.Out)
        {
            return;
        }
        try
        {
            writer.Dispose();
        }
        catch (Exception error) when (IsWriteFailure(error))
        {
            // What it still held could not be written either; the failure was reported when it happened.
        }
    }

    private string Line(LogLevel level, string message) =>
        $"{Clock.GetLocalNow().ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture)} {Label(level)} {message}";

    private static bool IsWriteFailure(Exception error) =>
        error is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException or ArgumentException;

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Information => "info ",
        LogLevel.Warning => "warn ",
        _ => "error",
    };
}
