using System.Diagnostics;
using System.Globalization;
using Pairline.Engine.Sdl;

namespace Pairline.Benchmarks.Window;

/// <summary>
/// Frame time and per-frame allocation of the window driver on a busy screen, run on whatever
/// display SDL finds (DISPLAY for X, SDL_VIDEO_DRIVER=offscreen without one): first as fast as it
/// can go, then paced at 60 frames a second with vsync. Run with
/// `dotnet run -c Release --project bench/Pairline.Benchmarks -- window-frames`.
/// </summary>
internal static class WindowFrameBenchmark
{
    public const string Command = "window-frames";

    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        Measure("uncapped, no vsync", targetFrameRate: 0, vsync: false);
        Measure("60 fps target, vsync", targetFrameRate: 60, vsync: true);
    }

    private static void Measure(string title, int targetFrameRate, bool vsync)
    {
        var drawList = BusyScene.Build();
        var world = new FrameMeasuringWorld(drawList, targetFrameRate, WarmUpFrames, MeasuredFrames);
        var collections = GC.CollectionCount(0);
        using (var host = new SdlWindowDriver(new SdlWindowOptions { VSync = vsync }, new ConsoleLog()))
        {
            host.Run(world);
        }
        var milliseconds = world.FrameTicks.ToArray().Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        var mean = milliseconds.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {drawList.Count} commands, {MeasuredFrames} frames: mean {mean:0.000} ms ({1000 / mean:0} fps), " +
            $"median {milliseconds[milliseconds.Length / 2]:0.000} ms, 95th percentile {milliseconds[milliseconds.Length * 95 / 100]:0.000} ms, " +
            $"allocated {world.AllocatedBytes} bytes ({world.AllocatedBytes / (double)MeasuredFrames:0.#} a frame), gen-0 collections {GC.CollectionCount(0) - collections}"));
    }
}
