using BenchmarkDotNet.Attributes;
using Pairline.Board;
using Pairline.Tests.Board;

namespace Pairline.Benchmarks;

[MemoryDiagnoser]
[ShortRunJob]
public class MoveCheckBenchmarks
{
    private readonly MoveFinder finder = new();
    private BoardText board = null!;

    [Params("16x9", "18x10")]
    public string Area { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var size = Area.Split('x').Select(int.Parse).ToArray();
        board = BoardText.Parse(BlockedBoardGenerator.Generate(size[0], size[1], 42, seed: 1));
    }

    [Benchmark(Baseline = true)]
    public bool Plain() => PlainMoveCheck.HasMove(board.Grid, board.Tiles);

    [Benchmark]
    public bool Fast() => finder.HasMove(board.Grid, board.TileList);
}
