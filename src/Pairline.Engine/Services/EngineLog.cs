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
    /// <summary>How much one run writes to its file; a game stuck in a loop of errors must not fill the disk.</summary>
    public const long FileCap = 10L * 1024 * 1024;

    private const int KeptEntries = 10_000;
    private const int HeldLines = 1_000;
    private readonly Queue<LogEntry> entries = new();
    private readonly List<LogTarget> writers;
    private readonly object gate = new();
    private List<string>? held;
    private LogEntry? previous;
    private int repeats;

    public EngineLog(params TextWriter[] writers) =>
        this.writers = [.. writers.Select(writer => new LogTarget(writer, writer == Console.Error ? "standard error" : "a log writer", Cap: null))];

    private EngineLog(TextWriter console) =>
        writers = [new LogTarget(console, console == Console.Error ? "standard error" : "the console", Cap: null)];

    /// <summary>Stamps the lines; the system clock unless a test sets its own.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The file this run's log is written to; none when it goes to the console alone.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// A log that writes to standard error and to a new file at <paramref name="filePath"/>, the
    /// last few runs' files kept beside it. When the file cannot be made, standard error alone,
    /// with one line that says why.
    /// </summary>
    public static EngineLog ToConsoleAndFile(string filePath) => ToConsoleAndFile(filePath, Console.Error);

    public static EngineLog ToConsoleAndFile(string filePath, TextWriter console)
    {
        var log = ToConsoleAndFileLater(console);
        log.OpenFile(filePath, rotate: true);
        return log;
    }

    /// <summary>
    /// A log that writes to the console now and keeps its lines for a file that is chosen later
    /// (once the run knows whether the folder is its own): <see cref="OpenFile"/> or <see cref="KeepToConsole"/>.
    /// </summary>
    public static EngineLog ToConsoleAndFileLater(TextWriter console) => new(console) { held = [] };

    /// <summary>
    /// Writes the rest of the run to a new file as well, after the lines written so far; with
    /// <paramref name="rotate"/> the older runs' files move down one place first. A file that
    /// cannot be opened leaves the console alone, with one line that says why.
    /// </summary>
    public void OpenFile(string filePath, bool rotate, long cap = FileCap)
    {
        lock (gate)
        {
            var earlier = held ?? [];
            held = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                if (rotate)
                {
                    LogFileRotation.Rotate(filePath);
                }
                var file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
                var target = new LogTarget(file, filePath, cap);
                writers.Add(target);
                FilePath = filePath;
                foreach (var line in earlier)
                {
                    WriteTo(target, line);
                }
            }
            catch (Exception error) when (IsWriteFailure(error))
            {
                WriteLine(Line(LogLevel.Warning, $"the log file {filePath} cannot be opened ({error.Message}); logging to {writers[0].Name} only"));
            }
        }
    }

    /// <summary>Lets go of the lines kept for a file: this run's log is the console's alone.</summary>
    public void KeepToConsole()
    {
        lock (gate)
        {
            held = null;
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
            foreach (var target in writers)
            {
                Close(target.Writer);
            }
            writers.Clear();
            held = null;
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

    private void WriteLine(string line)
    {
        if (held is { } waiting && waiting.Count < HeldLines)
        {
            waiting.Add(line);
        }
        for (var i = 0; i < writers.Count; i++)
        {
            if (!WriteTo(writers[i], line))
            {
                i--;
            }
        }
    }

    /// <summary>Writes one line to one target; false when the target failed and was dropped.</summary>
    private bool WriteTo(LogTarget target, string line)
    {
        try
        {
            if (target.Cap is { } cap)
            {
                if (target.Written > cap)
                {
                    return true;
                }
                target.Written += line.Length + 1;
                if (target.Written > cap)
                {
                    line = Line(LogLevel.Warning, $"the log file has reached {cap / (1024 * 1024)} MB; the rest of this run's lines go to {writers[0].Name} only");
                }
            }
            target.Writer.WriteLine(line);
            return true;
        }
        catch (Exception error) when (IsWriteFailure(error))
        {
            writers.Remove(target);
            Close(target.Writer);
            if (target.Name == FilePath)
            {
                FilePath = null;
            }
            // The notice goes to the writers still standing; the failed line is not written again.
            WriteLine(Line(LogLevel.Warning, $"the log cannot write to {target.Name} ({error.Message}); it goes on without it"));
            return false;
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
