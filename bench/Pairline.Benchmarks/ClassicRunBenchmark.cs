using System.Diagnostics;
using System.Globalization;
using Pairline.Engine.Audio;
using Pairline.Engine.Services;
using Pairline.Play;

namespace Pairline.Benchmarks;

/// <summary>
/// A whole headless classic run as `--headless --autoplay --seed 1` plays it, in this process:
/// frames and game seconds simulated per wall second, over a few runs after one to warm up. Run
/// with `dotnet run -c Release --project bench/Pairline.Benchmarks -- classic-run`.
/// </summary>
internal static class ClassicRunBenchmark
{
    public const string Command = "classic-run";

    private const float FrameSeconds = 1f / 60f;
    private const int MeasuredRuns = 5;

    public static void Run()
    {
        RunOnce();
        var runs = Enumerable.Range(0, MeasuredRuns).Select(_ => RunOnce()).ToArray();
        var frames = runs.Sum(run => run.Frames);
        var wall = runs.Sum(run => run.Wall.TotalSeconds);
        var gameSeconds = frames * FrameSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"classic run, seed 1: {runs[0].Frames} frames ({runs[0].Frames * FrameSeconds:0.0} game seconds) in {wall / MeasuredRuns * 1000:0.0} ms a run; " +
            $"{frames / wall:0} frames and {gameSeconds / wall:0} game seconds per wall second; {runs[0].Lines} result lines"));
    }

    private static (int Frames, TimeSpan Wall, int Lines) RunOnce()
    {
        var output = new StringWriter();
        var clock = Stopwatch.StartNew();
        using var world = Program.CreateWorld(new GameOptions { Headless = true, Autoplay = true, Seed = 1 }, new EngineLog(), new SettingsValues(), new SilentAudioOutput());
        if (GameSetup.Prepare(world, null) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        Autoplayer.Start(output, humanPace: false);
        var frames = 0;
        while (!world.QuitRequested)
        {
            world.Step(FrameSeconds);
            frames++;
        }
        return (frames, clock.Elapsed, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
