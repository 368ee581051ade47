/*
 * Checks how GameController turns a level's size into a board: the ring, the pairing, the
 * positions, the order of the tiles and their reuse. Each test gets a fresh host with the
 * fixture's scene loaded, then deals through InitMap and reads the controller's list and grid. One
 * test calls GenMap directly, because InitMap leaves the tiles in their final order and hides the
 * order in which they were placed.
 */
using Pairline.Board;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Progress;

namespace Pairline.Tests.Board;

public class DealTests : GameTest
{
    private const int Pictures = 8;

    /// <summary>
    /// The same count goes to the assets and the scene, so every sprite path exists. The fixed seed
    /// makes the deals repeat from run to run.
    /// </summary>
    public DealTests()
        : base(new GameHostOptions { Assets = BoardFixture.Assets(Pictures), Scenes = [BoardFixture.Scene(Pictures)], Seed = 7 }) =>
        Host.LoadScene(BoardFixture.SceneName);

    private static GameController Board => GameController.Instance;

    [Fact]
    public void The_smallest_level_gets_a_ring_of_empty_cells_around_one_pair()
    {
        Board.InitMap(new Level { width = 1, height = 2 }, MoveMode.Idle);

        Assert.Equal((3, 4), (Board.width, Board.height));
        Assert.Equal(2, Board.cellItems.Count);
        Assert.Equal(Board.cellItems[0].cellType, Board.cellItems[1].cellType);
        foreach (var cell in Board.cellDatas)
        {
            // With width 3 and height 4 the ring is columns 0 and 2 and rows 0 and 3, which leaves
            // (1, 1) and (1, 2) for the pair.
            var inRing = cell.posX == 0 || cell.posY == 0 || cell.posX == 2 || cell.posY == 3;
            Assert.Equal(inRing ? -1 : Board.cellItems[0].cellType, cell.cellType);
        }
    }

    [Fact]
    public void A_level_with_an_odd_number_of_tiles_logs_an_error_and_deals_nothing_after_clearing_the_old_board()
    {
        // A valid deal comes first so that there are tiles to clear; the nine cells of the next
        // level cannot be split into pairs.
        Board.InitMap(new Level { width = 2, height = 2 }, MoveMode.Idle);
        var old = Board.cellItems.Select(item => item.gameObject).ToList();

        Board.InitMap(new Level { width = 3, height = 3 }, MoveMode.Idle);

        Assert.Contains(new LogEntry(LogLevel.Error, "Error"), Host.Log.Entries);
        Assert.Empty(Board.cellItems);
        Assert.All(old, tile => Assert.False(tile.activeSelf));
    }

    /// <summary>
    /// The cap can be tight: 14 by 9 makes 63 pairs, and eight pictures with 7 pairs each would
    /// cover only 56, so some picture needs 8. Likewise the 18 pairs of 6 by 6 need a picture with
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1)]
    [InlineData(4, 4, 2)]
    [InlineData(6, 6, 3)]
    [InlineData(14, 9, 8)]
    public void No_picture_gets_more_pairs_than_the_cap_allows_and_the_deal_always_completes(int width, int height, int mostPairs)
    {
        // Pictures are dealt at random, so a single deal could keep within the cap by luck.
        for (var deal = 0; deal < 20; deal++)
        {
            Board.InitMap(new Level { width = width, height = height }, MoveMode.Idle);

            var pairsPerPicture = Board.cellItems.GroupBy(item => item.cellType).Select(group => group.Count() / 2).ToList();
            Assert.Equal(width * height, Board.cellItems.Count);
            Assert.All(Board.cellItems.GroupBy(item => item.cellType), group => Assert.Equal(0, group.Count() % 2));
            Assert.True(pairsPerPicture.Max() <= mostPairs);
            Assert.True(Board.CheckAnswer());
        }
    }

    [Theory]
    [InlineData(6, 65f)]
    [InlineData(7, 65f)]
    [InlineData(5, 0f)]
    [InlineData(8, 0f)]
    public void Levels_of_six_or_seven_rows_sit_half_a_cell_higher(int rows, float raised)
    {
        Board.InitMap(new Level { width = 2, height = rows }, MoveMode.Idle);

        var (_, bottom) = Board.GetPos(1, 1);
        var (_, top) = Board.GetPos(1, rows);
        // The mean of the bottom and top rows is the middle of the board: 0 when centred, or 65,
        // half of a 130 cell, when raised.
        Assert.Equal(raised, (bottom + top) / 2f, 3);
        // Columns are 117 apart although tiles are 130 wide, so neighbours overlap by 13 and the
        // order of drawing shows.
        Assert.Equal(117f, Board.GetPos(2, 1).x - Board.GetPos(1, 1).x, 3);
    }

    [Fact]
    public void Tiles_are_kept_top_row_first_and_left_to_right_and_drawn_in_that_order_on_their_cells()
    {
        Board.InitMap(new Level { width = 4, height = 3 }, MoveMode.Left);

        var order = Board.cellItems.Select(item => (item.posX, item.posY)).ToList();
        Assert.Equal([.. order.OrderByDescending(cell => cell.posY).ThenBy(cell => cell.posX)], order);
        // Sibling order must match list order, so the twelve tiles stand at 0 to 11 under their
        // parent.
        Assert.Equal(Enumerable.Range(0, 12), Board.cellItems.Select(item => item.transform.GetSiblingIndex()));
        Assert.All(Board.cellItems, item =>
        {
            // The name is the column followed by the row, so the tile at column 3, row 2 is "32".
            Assert.Equal($"{item.posX}{item.posY}", item.name);
            var (x, y) = Board.GetPos(item.posX, item.posY);
            Assert.Equal(new Vector3(x, y, 0f), item.transform.localPosition);
            Assert.Equal(item.cellType, Board.cellDatas[item.posX, item.posY].cellType);
            Assert.Equal(new Vector2(130f, 130f), item.transform.rect.size);
        });
        Assert.Equal(MoveMode.Left, Board.moveMode);
    }

    [Fact]
    public void The_deal_places_tiles_from_the_bottom_row_up_each_row_from_its_right_end()
    {
        Board.InitMap(new Level { width = 1, height = 2 }, MoveMode.Idle);
        // Takes away the two tiles just dealt, so that the list below holds only what GenMap
        // places.
        Board.Reset();
        // Ring included, 5 by 4 leaves a tile area of three columns and two rows, hence the six
        // tiles expected.
        Board.width = 5;
        Board.height = 4;

        Board.GenMap();

        Assert.Equal([(3, 1), (2, 1), (1, 1), (3, 2), (2, 2), (1, 2)], Board.cellItems.Select(item => (item.posX, item.posY)));
    }

    [Fact]
    public void Tiles_of_one_board_go_back_to_the_pool_and_come_out_again_for_the_next()
    {
        Board.InitMap(new Level { width = 4, height = 4 }, MoveMode.Idle);
        var first = Board.cellItems.Select(item => item.gameObject).ToHashSet();

        Board.InitMap(new Level { width = 4, height = 4 }, MoveMode.Idle);

        // Compared as sets because a tile may come back on another cell. Equality means that all
        // sixteen objects were reused and no new one was made.
        Assert.True(first.SetEquals(Board.cellItems.Select(item => item.gameObject)));
    }
}
