using Pairline.Board;

namespace Pairline.Tests.Board;

public class ConnectionRuleTests
{
    // Boards are drawn top row first, '/' between rows; points are "posX,posY" on the grid,
    // whose ring of empty cells is column 0 and row 0 and one past the tile area.
    public static TheoryData<string, string, string, string?> Paths => new()
    {
        // Touching tiles join however crowded, and come back as themselves.
        { "BCD/EAA/FGH", "2,2", "3,2", "2,2 3,2" },
        { "BAC/DAE/FGH", "2,3", "2,2", "2,3 2,2" },
        // Different pictures never join.
        { "AB", "1,1", "2,1", null },
        { "A..B", "1,1", "4,1", null },
        // A straight line meets at once, on the first cell right of the first tile.
        { "A..A", "1,1", "4,1", "2,1 2,1" },
        // A cell the grid holds without a tile blocks, so the line goes over the ring.
        { "A#A", "1,1", "3,1", "1,2 3,2" },
        // Tiles of the top row with tiles between them join over the ring above.
        { "ABA/CDE", "1,2", "3,2", "1,3 3,3" },
        // One turn: the corner on the first tile's row comes first, right or left of it...
        { "..A/.../A..", "1,1", "3,3", "3,1 3,1" },
        { "A../.../..A", "3,1", "1,3", "1,1 1,1" },
        // ...then the corner in its column, above or below it.
        { "..A/.../AB.", "1,1", "3,3", "1,3 1,3" },
        { "AB./.../..A", "1,3", "3,1", "1,1 1,1" },
        // Ties between equal middle segments go to the first found: right before left, up before down.
        { ".A./.B./.A.", "2,3", "2,1", "3,3 3,1" },
        { ".../ABA/...", "1,2", "3,2", "1,3 3,3" },
        // On a full board a corner tile meets an edge tile along the ring...
        { "ACD/EFG/AHI", "1,3", "1,1", "0,3 0,1" },
        // ...but tiles on two different edges would need three turns.
        { "BCAD/AEFG/HIJK", "3,3", "1,2", null },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void CheckPathFindsTheShortestMiddleSegment(string drawing, string first, string second, string? expected)
    {
        var board = Parse(drawing);
        var firstTile = TileAt(board, first);
        var secondTile = TileAt(board, second);

        var joined = ConnectionRule.TryFindCorners(board.Grid, firstTile, secondTile, out var cornerFirst, out var cornerSecond);

        Assert.Equal(expected is not null, joined);
        if (expected is null)
        {
            return;
        }
        var corners = expected.Split(' ');
        Assert.Same(RecordAt(board, corners[0], firstTile, secondTile), cornerFirst);
        Assert.Same(RecordAt(board, corners[1], firstTile, secondTile), cornerSecond);
    }

    [Fact]
    public void TryFindCornersAgreesWithThePlainRuleOnRandomBoards()
    {
        var random = new Random(20261223);
        var joined = 0;
        for (var round = 0; round < 300; round++)
        {
            var board = RandomBoards.Next(random);
            foreach (var first in board.Tiles)
            {
                foreach (var second in board.Tiles)
                {
                    if (first == second)
                    {
                        continue;
                    }
                    var expected = PlainConnection.CheckPath(board.Grid, first, second);
                    var found = ConnectionRule.TryFindCorners(board.Grid, first, second, out var cornerFirst, out var cornerSecond);
                    // The drawn board is dear to build, so only a failure builds it.
                    if (found != (expected is not null) || (found && (cornerFirst != expected![0] || cornerSecond != expected[1])))
                    {
                        Assert.Fail($"Corners of {first.posX},{first.posY} and {second.posX},{second.posY} differ on {board.Draw()}");
                    }
                    joined += found ? 1 : 0;
                }
            }
        }
        // Only boards on which some pairs join say anything about the corners chosen.
        Assert.True(joined > 1000, $"only {joined} pairs joined");
    }

    [Theory]
    [InlineData("A.B", 'A', true)]
    [InlineData("A.A", 'B', false)]
    public void CheckPathComparesTheTilesOwnPictures(string drawing, char secondPicture, bool joins)
    {
        var board = Parse(drawing);
        var second = board.Tile(3, 1);
        second.cellType = BoardText.PictureOf(secondPicture);

        Assert.Equal(joins, ConnectionRule.TryFindCorners(board.Grid, board.Tile(1, 1), second, out _, out _));
    }

    [Theory]
    [InlineData(".C../.A.B/....", "2,2", "3,2 1,2 0,2 2,1 2,0")]
    [InlineData("ABC/DEF/GHI", "2,2", "")]
    public void GetCellsEnableFromCellWalksRightLeftUpDownToTheFirstTile(string drawing, string from, string expected)
    {
        var board = Parse(drawing);

        var cells = PlainConnection.GetCellsEnableFromCell(board.Grid, TileAt(board, from));

        var points = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(points.Length, cells.Count);
        for (var i = 0; i < points.Length; i++)
        {
            Assert.Same(CellAt(board, points[i]), cells[i]);
        }
    }

    [Theory]
    [InlineData("1,1", "3,1", true)]
    [InlineData("3,1", "1,1", false)]
    [InlineData("2,1", "2,1", true)]
    [InlineData("2,1", "3,2", false)]
    [InlineData("1,0", "1,3", false)]
    public void CheckPathLineSkipsOnlyItsStart(string to, string from, bool clear)
    {
        var board = Parse("A../B..");

        Assert.Equal(clear, ConnectionRule.CheckPathLine(board.Grid, CellAt(board, to), CellAt(board, from)));
    }

    private static BoardText Parse(string drawing) => BoardText.Parse(drawing.Split('/'));

    private static (int X, int Y) Point(string text)
    {
        var parts = text.Split(',');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    private static CellData TileAt(BoardText board, string point)
    {
        var (x, y) = Point(point);
        return board.Tile(x, y);
    }

    private static CellData CellAt(BoardText board, string point)
    {
        var (x, y) = Point(point);
        return board.Cell(x, y);
    }

    /// <summary>A tile's own record where the point is one of the two tiles, else the grid's cell.</summary>
    private static CellData RecordAt(BoardText board, string point, params CellData[] tiles)
    {
        var (x, y) = Point(point);
        return tiles.FirstOrDefault(tile => tile.posX == x && tile.posY == y) ?? board.Cell(x, y);
    }
}
