using System.Diagnostics;
using System.Globalization;
using Pairline.Engine.Services;

namespace Pairline.Engine.Hosting;

/// <summary>
/// Where the time before the first frame goes: the steps of start-up marked as they finish, told
/// once, in milliseconds since the process started, when the first frame is out.
/// </summary>
public static class StartupTimeline
{
    private static readonly List<(string Step, long At)> Marks = [];
    private static volatile bool told;

    /// <summary>Notes that a step of start-up has just finished; after the first frame, nothing.</summary>
    public static void Mark(string step)
    {
        if (told)
        {
            return;
        }
        lock (Marks)
        {
            Marks.Add((step, Stopwatch.GetTimestamp()));
        }
    }

    /// <summary>Logs the first frame's time and the steps before it, the first time it is called.</summary>
    public static void TellFirstFrame(ILog log)
    {
        if (!told)
        {
            Tell(log);
        }
    }

    // Apart from the check, as its closure over the times would be made at every call, every frame.
    private static void Tell(ILog log)
    {
        var now = Stopwatch.GetTimestamp();
        // The process's start comes from the system, once; the marks are placed back from now.
        var startedAt = Process.GetCurrentProcess().StartTime;
        var sinceStart = (DateTime.Now - startedAt).TotalMilliseconds - Stopwatch.GetElapsedTime(now).TotalMilliseconds;
        string line;
        lock (Marks)
        {
            told = true;
            string At(long mark) => (sinceStart - Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds).ToString("F0", CultureInfo.InvariantCulture);
            var steps = string.Join(", ", Marks.Select(mark => $"{mark.Step} {At(mark.At)}"));
            line = string.Create(CultureInfo.InvariantCulture, $"first frame after {sinceStart:F0} ms since process start ({steps})");
            Marks.Clear();
        }
        log.Info(line);
    }
}
