using System.Diagnostics;
using System.Globalization;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Sdl;
using Pairline.Launch;
using Pairline.Play;

namespace Pairline.Benchmarks.Window;

/// <summary>
/// The real game in a 1920 × 1080 window, played by the autoplayer at a human pace: time to the
/// first frame, processor time per pass of the loop, passes over 20 ms, peak resident memory, bytes
/// allocated a frame (every thread, and the loop's own). With SDL_AUDIO_DRIVER=disk its sounds
/// go to a real device (the file SDL_AUDIO_DISK_OUTPUT_FILE names).
/// Run under a display (Xvfb) with
/// `dotnet run -c Release --project bench/Pairline.Benchmarks -- window-play [SECONDS]`;
/// bench/window-cpu.sh runs it for two builds side by side.
/// </summary>
internal static class WindowPlayBenchmark
{
    public const string Command = "window-play";

    private const int WarmUpFrames = 180;

    public static void Run(string[] args)
    {
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20.0;
        var log = new ConsoleLog();
        using var window = new SdlWindowDriver(new SdlWindowOptions { Width = 1920, Height = 1080, QuitAfterSeconds = seconds }, log);
        using var host = new GameHost(new GameHostOptions
        {
            Audio = window.Audio,
            Assets = new FolderAssetSource(DataFolders.Content()),
            Seed = 1,
            RethrowErrors = false,
        });
        if (GameSetup.Prepare(host.World, "Game") is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        Autoplayer.Start(TextWriter.Null, humanPace: true);
        var world = new TimedWorld(host.World, WarmUpFrames);
        window.Run(world);
        var processor = Process.GetCurrentProcess().TotalProcessorTime - world.ProcessorTimeAtWarmUp;
        var milliseconds = world.FrameTicks.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        var now = Stopwatch.GetTimestamp();
        var firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime) - Stopwatch.GetElapsedTime(world.FirstFrameShownAt, now);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"play: {milliseconds.Length} frames, processor {processor.TotalMilliseconds / milliseconds.Length:0.00} ms a frame " +
            $"({processor.TotalSeconds / milliseconds.Sum() * 1000 * 100:0}% of one core), " +
            $"median {milliseconds[milliseconds.Length / 2]:0.0} ms, 95th percentile {milliseconds[milliseconds.Length * 95 / 100]:0.0} ms, " +
            $"over 20 ms {milliseconds.Count(ms => ms > 20)}, first frame {firstFrame.TotalMilliseconds:0} ms after process start, " +
            $"peak resident {PeakResidentMegabytes():0} MB, " +
            $"allocated {world.AllocatedBytes / (double)milliseconds.Length:0.0} B a frame on all threads ({world.LoopAllocatedBytes / (double)milliseconds.Length:0.0} on the loop's)"));
    }

    private static double PeakResidentMegabytes() =>
        File.ReadLines("/proc/self/status").FirstOrDefault(line => line.StartsWith("VmHWM:", StringComparison.Ordinal)) is { } line
            ? double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024
            : 0;
}
