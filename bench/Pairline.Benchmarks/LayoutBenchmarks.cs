using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pairline.Board;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Runtime;
using Pairline.Engine.Hosting;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Progress;
using Pairline.Testing;

namespace Pairline.Benchmarks;

/// <summary>
/// The busiest screen, the game with an 18 × 10 board and its HUD, one frame's layout at a time:
/// the layout worked out on every walk and every read, as drawing and hit testing did it before
/// the layout pass (a copy of that walk lives only here), against the pass that keeps it. A
/// frame is a draw list and one hit test (a pointer move); "one tile moved" is what a glide
/// costs, "all stale" what a resized window costs.
/// </summary>
[MemoryDiagnoser]
public class LayoutBenchmarks
{
    private readonly DrawList list = new();
    private GameHost host = null!;
    private Transform movingTile = null!;
    private Vector2 tileCentre;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Seed = 1,
            RethrowErrors = false,
            Log = new Engine.Services.EngineLog(TextWriter.Null),
        });
        if (GameSetup.Prepare(host.World, startScene: "Game") is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        host.StepFrames(240);
        GameController.Instance.InitMap(new Level { width = 18, height = 10 }, MoveMode.Idle);
        host.StepFrames(240);
        var tiles = GameController.Instance.cellItems;
        if (tiles.Count < 18 * 10)
        {
            throw new InvalidOperationException($"The board holds {tiles.Count} tiles, not 180");
        }
        movingTile = tiles[tiles.Count / 2].transform;
        tileCentre = movingTile.worldCenter;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int FramePerCall()
    {
        PerCallLayout.Draw(host.World, list);
        return list.Count + (PerCallLayout.Raycast(host.World, tileCentre) is null ? 0 : 1);
    }

    [Benchmark]
    public int FrameStill() => Frame();

    [Benchmark]
    public int FrameOneTileMoved()
    {
        movingTile.anchoredPosition += new Vector2((round++ & 1) == 0 ? 0.5f : -0.5f, 0f);
        return Frame();
    }

    [Benchmark]
    public int FrameAllStale()
    {
        host.World.Canvas.Fit((round++ & 1) == 0 ? new Vector2(1920f, 1080f) : new Vector2(1920f, 1200f));
        return Frame();
    }

    /// <summary>The layout alone: the walk computing every matrix as drawing and hit testing each did.</summary>
    [Benchmark]
    public float WalkPerCall() => PerCallLayout.Walk(host.World);

    [Benchmark]
    public int PassAllStale()
    {
        host.World.Canvas.Fit((round++ & 1) == 0 ? new Vector2(1920f, 1080f) : new Vector2(1920f, 1200f));
        return host.World.Ui.Layout.Entries.Length;
    }

    private int Frame()
    {
        var drawn = host.World.BuildDrawList();
        return drawn.Count + (host.World.Ui.Raycast(tileCentre) is null ? 0 : 1);
    }
}
