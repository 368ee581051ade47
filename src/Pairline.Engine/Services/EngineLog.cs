using System.Globalization;

namespace Pairline.Engine.Services;

/// <summary>
/// Writes each line to the given writers (standard error and the log file in a real run) and
/// keeps the most recent lines in memory, so tests can read what was logged.
/// </summary>
public sealed class EngineLog : ILog, IDisposable
{
    private const int KeptEntries = 10_000;
    private readonly Queue<LogEntry> entries = new();
    private readonly TextWriter[] writers;
    private readonly object gate = new();

    public EngineLog(params TextWriter[] writers) => this.writers = writers;

    /// <summary>A log that writes to standard error and appends to a file.</summary>
    public static EngineLog ToConsoleAndFile(string filePath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        var file = new StreamWriter(filePath, append: true) { AutoFlush = true };
        return new EngineLog(Console.Error, file);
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
        foreach (var writer in writers)
        {
            if (writer != Console.Error && writer != Console.Out)
            {
                writer.Dispose();
            }
        }
    }

    private void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            entries.Enqueue(new LogEntry(level, message));
            if (entries.Count > KeptEntries)
            {
                entries.Dequeue();
            }
            var line = $"{DateTime.Now:HH:mm:ss.fff} {Label(level)} {message}";
            foreach (var writer in writers)
            {
                writer.WriteLine(line);
            }
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Information => "info ",
        LogLevel.Warning => "warn ",
        _ => "error",
    };
}
