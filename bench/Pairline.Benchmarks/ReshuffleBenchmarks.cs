using BenchmarkDotNet.Attributes;
using Pairline.Tests.Board;

namespace Pairline.Benchmarks;

/// <summary>
/// Reshuffling a board that has no move until it has one, as the game does: the first check
/// meets the blocked board, the later ones shuffled boards. Both sides shuffle alike from the
/// same seed; the bytes allocated are the seeded Random's. The fast side keeps the grid and the
/// tiles' cells and reads only the pictures again, as the game's reshuffle does.
/// </summary>
public class ReshuffleBenchmarks : WorstCaseBenchmark
{
    private const int Seed = 12345;

    private int[] blockedPictures = [];
    private Func<bool> plainCheck = () => false;
    private Func<bool> fastCheck = () => false;

    public override void Setup()
    {
        base.Setup();
        blockedPictures = [.. Board.Tiles.Select(tile => tile.cellType)];
        // Made once here, so that the checks allocate nothing per call.
        plainCheck = () => PlainMoveCheck.HasMove(Board.Grid, Board.Tiles);
        fastCheck = () => Finder.HasMoveSinceKept(Board.Grid, Board.TileList);
    }

    [Benchmark(Baseline = true)]
    public int Plain() => Reshuffle(plainCheck, keep: false);

    [Benchmark]
    public int Fast() => Reshuffle(fastCheck, keep: true);

    private int Reshuffle(Func<bool> hasMove, bool keep)
    {
        var random = Restart();
        if (keep)
        {
            Finder.Keep(Board.Grid, Board.TileList);
        }
        var shuffles = 0;
        for (; !hasMove(); shuffles++)
        {
            Shuffle(random);
        }
        return shuffles;
    }

    /// <summary>Puts the blocked pictures back, so that every call starts from the same board.</summary>
    private Random Restart()
    {
        for (var i = 0; i < blockedPictures.Length; i++)
        {
            Board.Tiles[i].cellType = blockedPictures[i];
        }
        return new Random(Seed);
    }

    private void Shuffle(Random random)
    {
        var tiles = Board.Tiles;
        for (var k = tiles.Count; k >= 2; k--)
        {
            var r = random.Next(0, k);
            (tiles[k - 1].cellType, tiles[r].cellType) = (tiles[r].cellType, tiles[k - 1].cellType);
        }
    }
}
