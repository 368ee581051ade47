using Pairline.Board;

namespace Pairline.Tests.Board;

public class ShiftTests : BoardSceneTest
{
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
        Host.RunFor(0.8f);

        Assert.Equal(after, Drawn);
        Assert.All(Board.cellItems, item =>
        {
            var (x, y) = Board.GetPos(item.posX, item.posY);
            Assert.Equal(new Vector3(x, y, 0f), item.transform.localPosition);
            Assert.Equal(item.cellType, Board.cellDatas[item.posX, item.posY].cellType);
        });
    }

    [Fact]
    public void A_tile_shifted_past_both_gaps_glides_the_whole_way_in_three_tenths_of_a_second()
    {
        Lay(MoveMode.Left, "ABCBDE");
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
        Assert.InRange(halfway, end + 1f, start - 1f);
        Assert.Equal(end, tile.transform.localPosition.X);
    }
}
