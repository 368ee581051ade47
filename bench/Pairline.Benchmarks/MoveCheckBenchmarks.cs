using BenchmarkDotNet.Attributes;
using Pairline.Tests.Board;

namespace Pairline.Benchmarks;

/// <summary>
/// The move check on a board that has no move, pair by pair against the move finder: reading the
/// board at each call, and deciding on the board it keeps, as during a reshuffle.
/// </summary>
public class MoveCheckBenchmarks : WorstCaseBenchmark
{
    public override void Setup()
    {
        base.Setup();
        Finder.Keep(Board.Grid, Board.TileList);
    }

    [Benchmark(Baseline = true)]
    public bool Plain() => PlainMoveCheck.HasMove(Board.Grid, Board.Tiles);

    [Benchmark]
    public bool Fast() => Finder.HasMove(Board.Grid, Board.TileList);

    [Benchmark]
    public bool Kept() => Finder.HasMoveSinceKept(Board.Grid, Board.TileList);
}
