/*
 * Checks how the tiles left on a row or column close up after a pair under each MoveMode. One
 * table gives single pairs with the drawing expected afterwards; the other makes two pairs in
 * quick succession and demands the board that a slow run leaves. Dealt boards are then played to
 * the end at speed, and a last test times one tile's glide. Throughout, the tests hold the board
 * to its invariants: one tile to a cell, cellDatas agreeing with the tile's picture and, once
 * settled, each tile exactly at its cell's position.
 */
using Pairline.Board;

namespace Pairline.Tests.Board;

public class ShiftTests : BoardSceneTest
{
    /// <summary>
    /// Cells are column and row from 1, from the top left. In the first Left case the B tiles leave
    /// columns 2 and 4, so C passes one gap (3 to 2) while D and E pass two (5 to 3, 6 to 4).
    /// OutToIn closes each half towards the middle and InToOut towards its outer edge. With five
    /// columns the middle one goes with the right half: in ABCBD, C moves from 3 to 4.
    /// </summary>
    public static TheoryData<MoveMode, string[], (int, int), (int, int), string[]> Shifts => new()
    {
        { MoveMode.Left, ["ABCBDE"], (2, 1), (4, 1), ["ACDE.."] },
        { MoveMode.Right, ["ABCBDE"], (2, 1), (4, 1), ["..ACDE"] },
        { MoveMode.Up, ["ABA", "CDE"], (1, 1), (3, 1), ["CBE", ".D."] },
        { MoveMode.Dow, ["CDE", "ABA"], (1, 2), (3, 2), [".D.", "CBE"] },
        { MoveMode.OutToIn, ["....ABCB"], (6, 1), (8, 1), ["....AC.."] },
        { MoveMode.OutToIn, ["BABC...."], (1, 1), (3, 1), ["..AC...."] },
        { MoveMode.InToOut, ["....ABCB"], (6, 1), (8, 1), ["......AC"] },
        { MoveMode.InToOut, ["ABCBD"], (2, 1), (4, 1), ["A..CD"] },
        { MoveMode.InToOut, ["ACABD"], (1, 1), (3, 1), ["C..BD"] },
        { MoveMode.Idle, ["ABCBDE"], (2, 1), (4, 1), ["A.C.DE"] },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void After_a_pair_the_other_tiles_of_the_row_or_column_close_the_gaps_by_the_level_mode(
        MoveMode mode, string[] before, (int Column, int Row) first, (int Column, int Row) second, string[] after)
    {
        Lay(mode, before);

        Tap(first.Column, first.Row);
        Tap(second.Column, second.Row);
        // Covers the quarter second of the line and the 0.3 seconds of the glide, so the positions
        // compared below are final.
        Host.RunFor(0.8f);

        Assert.Equal(after, Drawn);
        Assert.All(Board.cellItems, item =>
        {
            var (x, y) = Board.GetPos(item.posX, item.posY);
            Assert.Equal(new Vector3(x, y, 0f), item.transform.localPosition);
            Assert.Equal(item.cellType, Board.cellDatas[item.posX, item.posY].cellType);
        });
    }

    /// <summary>
    /// The second pair's cells are where its tiles stand at the start. In CAADBBEE the B tiles
    /// begin at 5 and 6, but the first slide takes them, or the gaps they left, to 3 and 4; both
    /// orders must end in CDEE.
    /// </summary>
    public static TheoryData<MoveMode, string[], (int, int), (int, int), (int, int), (int, int)> TwoPairs => new()
    {
        // Two pairs on one line, the second tapped before the first one's slide: its gaps have moved by then.
        // Each board keeps a pair after both, so no reshuffle follows.
        { MoveMode.Left, ["AABBCDEE"], (1, 1), (2, 1), (3, 1), (4, 1) },
        { MoveMode.Left, ["CAADBBEE"], (2, 1), (3, 1), (5, 1), (6, 1) },
        { MoveMode.Right, ["EECDAABB"], (7, 1), (8, 1), (5, 1), (6, 1) },
        { MoveMode.Up, ["AE", "AF", "BE", "BF", "CG", "DG"], (1, 1), (1, 2), (1, 3), (1, 4) },
        { MoveMode.Dow, ["CE", "DF", "AE", "AF", "BG", "BG"], (1, 5), (1, 6), (1, 3), (1, 4) },
        { MoveMode.OutToIn, ["CAABBDEE"], (2, 1), (3, 1), (4, 1), (5, 1) },
        { MoveMode.InToOut, ["CDAABBEE"], (3, 1), (4, 1), (5, 1), (6, 1) },
        // Two rows, each pair in its own.
        { MoveMode.Left, ["AABC", "DDBC"], (1, 1), (2, 1), (1, 2), (2, 2) },
    };

    [Theory]
    [MemberData(nameof(TwoPairs))]
    public void Two_pairs_made_within_a_slides_wait_leave_the_board_the_same_pairs_made_one_after_another_leave(
        MoveMode mode, string[] before, (int Column, int Row) a1, (int Column, int Row) a2, (int Column, int Row) b1, (int Column, int Row) b2)
    {
        var settled = Play(mode, before, [a1, a2, b1, b2], secondsBetweenPairs: 1f);

        // At 0.05 seconds the second pair falls inside the first one's quarter-second wait; the
        // full second above lets the first slide finish. The checks below look at the board this
        // quick run leaves.
        var quick = Play(mode, before, [a1, a2, b1, b2], secondsBetweenPairs: 0.05f);

        Assert.Equal(settled, quick);
        Assert.Equal(Board.cellItems.Count, Board.cellItems.Select(item => (item.posX, item.posY)).Distinct().Count());
        Assert.All(Board.cellItems, item =>
        {
            var (x, y) = Board.GetPos(item.posX, item.posY);
            Assert.Equal(new Vector3(x, y, 0f), item.transform.localPosition);
            Assert.Equal(item.cellType, Board.cellDatas[item.posX, item.posY].cellType);
        });
    }

    [Theory]
    [InlineData(MoveMode.Left)]
    [InlineData(MoveMode.Right)]
    [InlineData(MoveMode.Up)]
    [InlineData(MoveMode.Dow)]
    [InlineData(MoveMode.OutToIn)]
    [InlineData(MoveMode.InToOut)]
    public void Dealt_boards_played_a_pair_every_twentieth_of_a_second_keep_a_tile_to_a_cell_and_are_cleared(MoveMode mode)
    {
        for (var board = 0; board < 4; board++)
        {
            PlayOnly((8, 6, mode), (8, 6, mode));
            // Keeps the level's clock from ending the game before the board is cleared.
            Game.timeCurrent = 999f;
            // An 8 by 6 board holds at most 48 tiles, or 24 pairs. The remaining turns leave room
            // for waits on a reshuffle, and the limit stops a board that never clears.
            for (var pair = 0; pair < 100 && Page == "GamePage"; pair++)
            {
                if (!Board.TryFindFirstPair(out var first, out var second))
                {
                    // A blocked board: its reshuffle comes a second and a half after the last pair.
                    Host.RunFor(1.5f);
                    continue;
                }
                // Tiles may still be gliding at this pace, so the click goes to where the tile is
                // now and not to its cell's resting place.
                Host.ClickAt(first.transform.worldCenter);
                Host.ClickAt(second.transform.worldCenter);
                Host.RunFor(0.05f);
                Assert.Equal(Board.cellItems.Count, Board.cellItems.Select(item => (item.posX, item.posY)).Distinct().Count());
                // Only cells and pictures are compared here, as the tiles may be on their way
                // between positions.
                Assert.All(Board.cellItems, item => Assert.Equal(item.cellType, Board.cellDatas[item.posX, item.posY].cellType));
            }
            Assert.Equal("LevelCompleted", Page);
            World.Current!.Scenes.LoadScene("Game");
            Host.RunFor(1f);
        }
    }

    /// <summary>Lays the board, taps two pairs (the tiles first standing on those cells) and lets everything settle; what the board then shows.</summary>
    private string[] Play(MoveMode mode, string[] rows, (int Column, int Row)[] cells, float secondsBetweenPairs)
    {
        Lay(mode, rows);
        // The list is filled before the first tap, so the second pair is found by its starting
        // cells even if a slide has moved it when it is clicked.
        var tiles = cells.Select(cell => TileAt(cell.Column, cell.Row)).ToList();
        Host.Click(tiles[0].transform.Path);
        Host.Click(tiles[1].transform.Path);
        Host.RunFor(secondsBetweenPairs);
        Host.Click(tiles[2].transform.Path);
        Host.Click(tiles[3].transform.Path);
        Host.RunFor(2f);
        // Without this, two runs that both failed to make a pair could leave equal boards and pass
        // the comparison.
        Assert.Equal(Enumerable.Repeat(true, 4), tiles.Select(tile => tile.isRemoved));
        return Drawn;
    }

    [Fact]
    public void A_tile_shifted_past_both_gaps_glides_the_whole_way_in_three_tenths_of_a_second()
    {
        Lay(MoveMode.Left, "ABCBDE");
        // E has both gaps to its left, so it goes from column 6 to column 4.
        var tile = TileAt(6, 1);
        var start = tile.transform.localPosition.X;

        Tap(2, 1);
        Tap(4, 1);
        // The line shows for a quarter of a second before the row closes up.
        Host.RunFor(0.25f, 0.05f);
        Assert.Equal(start, tile.transform.localPosition.X);
        var (end, _) = Board.GetPos(4, 1);
        Host.RunFor(0.15f, 0.05f);
        var halfway = tile.transform.localPosition.X;
        Host.RunFor(0.2f, 0.05f);

        Assert.Equal(4, tile.posX);
        // Halfway through the glide the tile must be clear of both ends by at least one unit,
        // which rules out a jump or a late start.
        Assert.InRange(halfway, end + 1f, start - 1f);
        Assert.Equal(end, tile.transform.localPosition.X);
    }
}
