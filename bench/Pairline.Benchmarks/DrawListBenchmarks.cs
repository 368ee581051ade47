/*
 * Measures building a draw list over a fixed scene of 300 overlapping image tiles and 50 text
 * labels. Setup builds the scene once and steps it; the benchmark then rebuilds the list from that
 * same host without stepping, so frame work stays out of the figure.
 */
using Pairline.Engine.Runtime;
using Pairline.Testing;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;

namespace Pairline.Benchmarks;

/// <summary>Building the draw list of a full screen: the goal is no managed allocation per frame.</summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new GameHostOptions { RethrowErrors = false });
        var picture = new Sprite("tile.png", () => []);
        var board = new GameObject("board", Scenes.activeScene).transform;
        for (var i = 0; i < 300; i++)
        {
            var tile = new GameObject($"tile {i}", board);
            tile.transform.SetSize(130f, 130f);
            // Twenty tiles to a row: tile 299 lands in column 19, row 14, at (1710, 980).
            tile.transform.localPosition = new Vector3((i % 20) * 90f, (i / 20) * 70f, 0f);
            tile.AddComponent<Image>().sprite = picture;
        }
        for (var i = 0; i < 50; i++)
        {
            var label = new GameObject($"label {i}", Scenes.activeScene).AddComponent<Text>();
            label.text = $"LEVEL {i}";
        }
        host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Returning the count keeps the result in use.
    /// </summary>
    [Benchmark]
    public int BuildDrawList() => host.World.BuildDrawList().Count;
}
