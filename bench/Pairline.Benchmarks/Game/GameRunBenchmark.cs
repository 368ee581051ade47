using System.Diagnostics;
using System.Globalization;
using EventManager;
using Pairline.Audio;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Runtime;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Benchmarks.Game;

/// <summary>
/// A whole classic autoplay run in process, as `--headless --autoplay --seed 1` plays it: frames
/// and game seconds per wall second, and the bytes each frame allocates, over all frames and over
/// the frames of steady play (no scene load, no level start); then the same run again with the
/// window's draw list built after every frame, for the bytes that building takes. Run with
/// `dotnet run -c Release --project bench/Pairline.Benchmarks -- game-run`.
/// </summary>
internal static class GameRunBenchmark
{
    public const string Command = "game-run";

    private const float FrameTime = 1f / 60f;
    private const int Runs = 5;
    private const int MaxFrames = 900 * 60;

    // Steady play as this run measured it before a pair's pops, labels, colours and sound stopped
    // allocating (main at 6efeecd), printed beside today's figures.
    private const string SteadyBefore = "steady play 10.0 B/frame (471 of 19960 steady frames allocate, max 8600 B); drawn 21.5 B/frame (509 frames allocate)";

    public static void Run()
    {
        var lines = "";
        var results = new List<RunResult>();
        // The first run warms the JIT and the content caches up; it is shown but not counted.
        for (var run = 0; run <= Runs; run++)
        {
            var result = PlayOnce(seed: 1);
            if (run > 0 && result.Lines != lines)
            {
                throw new InvalidOperationException("The same seed played differently");
            }
            lines = result.Lines;
            Print(run == 0 ? "warm-up" : $"run {run}", result);
            if (run > 0)
            {
                results.Add(result);
            }
        }
        var best = results.MinBy(result => result.Wall)!;
        Print("best", best);
        Console.WriteLine($"before   {SteadyBefore}");
        var drawn = PlayOnce(seed: 1, drawLists: true);
        Print("drawn", drawn);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw list: {(drawn.FrameBytes.Sum() - best.FrameBytes.Sum()) / (double)drawn.Frames:F1} B/frame more than without"));
        Console.WriteLine(lines.TrimEnd());
    }

    private static RunResult PlayOnce(int seed, bool drawLists = false)
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        using var host = new GameHost(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Seed = seed,
            Log = new Engine.Services.EngineLog(TextWriter.Null),
        });
        var world = host.World;
        var problem = GameSetup.Prepare(world, startScene: "Game");
        if (problem is not null)
        {
            throw new InvalidOperationException(problem);
        }
        Autoplayer.Start(output, humanPace: false);
        var frameBytes = new long[MaxFrames];
        var steady = new bool[MaxFrames];
        var frames = 0;
        Scene? gameScene = null;
        GameMgr? game = null;
        var started = Stopwatch.GetTimestamp();
        for (; frames < MaxFrames && !world.QuitRequested; frames++)
        {
            var scene = world.Scenes.ActiveScene;
            if (scene != gameScene)
            {
                (gameScene, game) = (scene, Scenes.FindObjectOfType<GameMgr>());
            }
            var level = game is { IsAlive: true } ? (game.levelIndex, game.isPlay) : (-1, false);
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(FrameTime);
            if (drawLists)
            {
                world.BuildDrawList();
            }
            frameBytes[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
            var levelAfter = game is { IsAlive: true } ? (game.levelIndex, game.isPlay) : (-1, false);
            steady[frames] = scene == world.Scenes.ActiveScene && level == levelAfter && level.Item2;
        }
        var wall = Stopwatch.GetElapsedTime(started);
        return new RunResult(frames, wall, output.ToString(), frameBytes[..frames], steady[..frames]);
    }

    private static void Print(string label, RunResult result)
    {
        var steadyBytes = result.FrameBytes.Where((_, i) => result.Steady[i]).ToArray();
        Array.Sort(steadyBytes);
        var steadyMean = steadyBytes.Length == 0 ? 0 : steadyBytes.Average();
        var allocatingSteady = steadyBytes.Count(bytes => bytes > 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-8} {result.Frames} frames, {result.Frames * FrameTime:F0} game s in {result.Wall.TotalMilliseconds:F0} ms: "
            + $"{result.Frames / result.Wall.TotalSeconds:F0} frames/s, {result.Frames * FrameTime / result.Wall.TotalSeconds:F0}x real time; "
            + $"{result.FrameBytes.Sum() / (double)result.Frames:F0} B/frame overall, steady play {steadyMean:F1} B/frame "
            + $"({allocatingSteady} of {steadyBytes.Length} steady frames allocate, max {(steadyBytes.Length == 0 ? 0 : steadyBytes[^1])} B)"));
    }

    private sealed record RunResult(int Frames, TimeSpan Wall, string Lines, long[] FrameBytes, bool[] Steady);
}
