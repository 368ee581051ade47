/*
 * Holds MoveFinder to the answers of PlainMoveCheck, which tries the tiles pair by pair: whether a
 * move exists and which pair of list indexes comes first. Drawn boards pin known answers, random
 * boards from fixed seeds widen the comparison, and the last test swaps pictures on a board handed
 * over with Keep. Both sides' pairs become "first,second" text, or null for no move, so plain
 * equality compares them. One finder serves a whole random run, so anything it carried over from
 * an earlier board would show as a difference.
 */
using Pairline.Board;

namespace Pairline.Tests.Board;

public class MoveFinderTests
{
    [Theory]
    [InlineData("..", true, null)]
    [InlineData("A.", false, null)]
    [InlineData("AB/BA", false, null)]
    [InlineData("AA", true, "0,1")]
    // The touching pair of B comes second to the A pair, which starts earlier in the list.
    [InlineData("A.BB/...A", true, "0,3")]
    public void AnswersAsThePlainCheck(string drawing, bool hasMove, string? firstMove)
    {
        var board = BoardText.Parse(drawing.Split('/'));
        var finder = new MoveFinder();

        Assert.Equal(hasMove, finder.HasMove(board.Grid, board.TileList));
        Assert.Equal(firstMove, FirstMove(finder, board));
        Assert.Equal(hasMove, PlainMoveCheck.HasMove(board.Grid, board.Tiles));
        Assert.Equal(firstMove, Describe(PlainMoveCheck.FirstMove(board.Grid, board.Tiles)));
    }

    [Fact]
    public void MatchesThePlainCheckOnRandomBoards()
    {
        var random = new Random(20261222);
        var finder = new MoveFinder();
        var blocked = 0;
        var late = 0;
        const int boards = 3000;
        for (var round = 0; round < boards; round++)
        {
            var board = RandomBoards.Next(random);
            var expected = PlainMoveCheck.FirstMove(board.Grid, board.Tiles);
            // The drawn board is dear to build, so only a failure builds it.
            if (PlainMoveCheck.HasMove(board.Grid, board.Tiles) != finder.HasMove(board.Grid, board.TileList))
            {
                Assert.Fail($"HasMove differs on {board.Draw()}");
            }
            if (Describe(expected) != FirstMove(finder, board))
            {
                Assert.Fail($"First move differs on {board.Draw()}");
            }

            blocked += expected is null ? 1 : 0;
            // Counts boards whose first move starts in the second half of the list: with 10 tiles,
            // index 5 counts and index 4 does not.
            late += expected is { First: var first } && first >= board.Tiles.Count / 2 ? 1 : 0;
        }
        // The comparison only means something if the boards reach the slow paths.
        Assert.InRange(blocked, boards / 5, boards);
        Assert.InRange(late, boards / 5, boards);
    }

    [Fact]
    public void KeptBoardFollowsMovedPicturesAsThePlainCheck()
    {
        var random = new Random(20260114);
        var finder = new MoveFinder();
        var outcomes = new HashSet<bool>();
        for (var round = 0; round < 1000; round++)
        {
            var board = RandomBoards.Next(random);
            // Keep runs once per board, and the swaps below add up, so the fourth check is still
            // measured against the board as first kept.
            finder.Keep(board.Grid, board.TileList);
            // Reshuffle-like moves: pictures swap among the tiles (and, now and then, one takes
            // a code the sweep cannot hold), while the grid keeps its occupancy.
            for (var move = 0; move < 4 && board.Tiles.Count >= 2; move++)
            {
                // Both draws may give the same tile. The right-hand side is read before either
                // assignment, so that tile keeps its picture unless the 1 in 40 chance gives it
                // 70.
                var (one, other) = (board.Tiles[random.Next(board.Tiles.Count)], board.Tiles[random.Next(board.Tiles.Count)]);
                (one.cellType, other.cellType) = (other.cellType, random.Next(40) == 0 ? 70 : one.cellType);
                var expected = PlainMoveCheck.HasMove(board.Grid, board.Tiles);
                if (expected != finder.HasMoveSinceKept(board.Grid, board.TileList))
                {
                    Assert.Fail($"Kept board differs on {board.Draw()}");
                }
                outcomes.Add(expected);
            }
        }
        // Two entries mean both true and false came up; a run with one answer only would prove
        // little.
        Assert.Equal(2, outcomes.Count);
    }

    private static string? FirstMove(MoveFinder finder, BoardText board) =>
        finder.TryFindFirstMove(board.Grid, board.TileList, out var first, out var second)
            ? $"{first},{second}"
            : null;

    private static string? Describe((int First, int Second)? move) =>
        move is var (first, second) ? $"{first},{second}" : null;
}
