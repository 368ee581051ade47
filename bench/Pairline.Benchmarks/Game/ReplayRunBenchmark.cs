using System.Diagnostics;
using System.Globalization;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Replays;

namespace Pairline.Benchmarks.Game;

/// <summary>
/// The classic run played by autoplay with recording on, then each level's replay played back
/// headless as `--replay FILE --headless` does: the file sizes, the time to read and open a
/// replay's world, and the recorded frames run per wall second. Run with
/// `dotnet run -c Release --project bench/Pairline.Benchmarks -- replay-run`.
/// </summary>
internal static class ReplayRunBenchmark
{
    public const string Command = "replay-run";

    private const int Rounds = 3;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("pairline-replay-bench-").FullName;
        try
        {
            Record(folder);
            var files = Directory.GetFiles(Path.Combine(folder, "recent")).Order(StringComparer.Ordinal).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{files.Length} replays, {files.Sum(file => new FileInfo(file).Length)} bytes in all, {files.Max(file => new FileInfo(file).Length)} the largest"));
            // The first round warms the JIT and the content caches up; it is shown but not counted as best.
            for (var round = 0; round <= Rounds; round++)
            {
                var (open, play, frames, matched) = PlayAll(files);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(round == 0 ? "warm-up" : $"round {round}"),-8} open {open.TotalMilliseconds / files.Length:F1} ms a replay, "
                    + $"{frames} frames in {play.TotalMilliseconds:F0} ms: {frames / play.TotalSeconds:F0} frames/s; {matched} of {files.Length} to their lines"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Record(string folder)
    {
        using var host = new GameHost(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Seed = 1,
            Log = new EngineLog(TextWriter.Null),
        });
        ReplayShelf.Use(new ReplayShelf(folder, host.Log));
        if (GameSetup.Prepare(host.World, startScene: "Game") is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        Autoplayer.Start(TextWriter.Null, humanPace: false);
        host.Run(900);
    }

    private static (TimeSpan Open, TimeSpan Play, long Frames, int Matched) PlayAll(string[] files)
    {
        var (open, play, frames, matched) = (TimeSpan.Zero, TimeSpan.Zero, 0L, 0);
        foreach (var file in files)
        {
            var started = Stopwatch.GetTimestamp();
            var (replay, refusal) = ReplayRun.Load(file);
            var (host, playback, fault) = replay is null ? (null, null, refusal) : ReplayRun.Open(replay, new EngineLog(TextWriter.Null));
            if (host is null || playback is null)
            {
                throw new InvalidOperationException(fault);
            }
            open += Stopwatch.GetElapsedTime(started);
            started = Stopwatch.GetTimestamp();
            using (host)
            {
                while (!playback.Ended)
                {
                    playback.StepFrame(host.World);
                }
            }
            play += Stopwatch.GetElapsedTime(started);
            frames += playback.FramesRun;
            matched += playback.Result == replay!.Result ? 1 : 0;
        }
        return (open, play, frames, matched);
    }
}
