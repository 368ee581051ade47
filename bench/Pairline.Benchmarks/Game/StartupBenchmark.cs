using Pairline.Launch;
using Pairline.Testing;
using System.Diagnostics;
using System.Globalization;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Rendering;
using StbImageSharp;

namespace Pairline.Benchmarks.Game;

/// <summary>
/// Where the time before the first frame goes, without a window: reading and checking the scene
/// files, building the first scene, its draw list, and decoding the pictures that list shows (the
/// window also uploads them). Each step is timed cold, as a new process meets it, then warm, so
/// the difference is mostly JIT compilation. Run with
/// `dotnet run -c Release --project bench/Pairline.Benchmarks -- startup`.
/// </summary>
internal static class StartupBenchmark
{
    public const string Command = "startup";

    public static void Run()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"process start to benchmark entry: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms"));
        var cold = Measure();
        var warm = Measure();
        foreach (var (step, coldMs) in cold)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{step,-34} cold {coldMs,7:F1} ms   warm {warm[step],7:F1} ms"));
        }
    }

    private static Dictionary<string, double> Measure()
    {
        var times = new Dictionary<string, double>();
        var clock = Stopwatch.StartNew();
        void Lap(string step)
        {
            times[step] = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
        }
        using var host = new GameHost(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Log = new Engine.Services.EngineLog(TextWriter.Null),
        });
        Lap("world and services");
        var problem = GameSetup.Prepare(host.World, startScene: null);
        if (problem is not null)
        {
            throw new InvalidOperationException(problem);
        }
        Lap("scene files read and checked");
        host.Step();
        Lap("first scene built, first frame");
        var list = host.World.BuildDrawList();
        Lap("first draw list");
        var pictures = new HashSet<Sprite>();
        foreach (var command in list.Commands)
        {
            if (command is { Kind: DrawKind.Sprite, Sprite: { } sprite })
            {
                pictures.Add(sprite);
            }
        }
        foreach (var sprite in pictures)
        {
            sprite.ReadBytes();
        }
        Lap($"{pictures.Count} pictures read from disk");
        var pixels = 0L;
        foreach (var sprite in pictures)
        {
            var image = ImageResult.FromMemory(sprite.ReadBytes(), ColorComponents.RedGreenBlueAlpha);
            pixels += (long)image.Width * image.Height;
        }
        Lap($"{pictures.Count} pictures decoded, {pixels / 1e6:F1} Mpx");
        return times;
    }
}
