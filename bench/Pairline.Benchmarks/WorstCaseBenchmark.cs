using BenchmarkDotNet.Attributes;
using Pairline.Board;
using Pairline.Tests.Board;

namespace Pairline.Benchmarks;

/// <summary>
/// Benchmarks on full tile areas without a single move, the move check's slowest case: the
/// same board every run for each area, written as columns x rows.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public abstract class WorstCaseBenchmark
{
    private const int PictureCount = 42;

    [ParamsSource(nameof(Areas))]
    public string Area { get; set; } = "";

    public static IEnumerable<string> Areas => ["16x9", "18x10"];

    internal MoveFinder Finder { get; } = new();

    internal BoardText Board { get; private set; } = null!;

    [GlobalSetup]
    public virtual void Setup()
    {
        var size = Area.Split('x').Select(int.Parse).ToArray();
        Board = BoardText.Parse(BlockedBoardGenerator.Generate(size[0], size[1], PictureCount, seed: 1));
    }
}
