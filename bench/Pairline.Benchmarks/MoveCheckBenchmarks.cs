using BenchmarkDotNet.Attributes;
using Pairline.Tests.Board;

namespace Pairline.Benchmarks;

/// <summary>The move check on a board that has no move, pair by pair against the move finder.</summary>
public class MoveCheckBenchmarks : WorstCaseBenchmark
{
    [Benchmark(Baseline = true)]
    public bool Plain() => PlainMoveCheck.HasMove(Board.Grid, Board.Tiles);

    [Benchmark]
    public bool Fast() => Finder.HasMove(Board.Grid, Board.TileList);
}
