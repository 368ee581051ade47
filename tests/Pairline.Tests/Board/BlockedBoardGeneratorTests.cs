/*
 * Checks that each generated drawing fills its area, holds pictures in even counts and offers no
 * move, by parsing it with BoardText and searching it with PlainMoveCheck.
 */
namespace Pairline.Tests.Board;

public class BlockedBoardGeneratorTests
{
    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(2, 5, 2)]
    [InlineData(7, 4, 3)]
    [InlineData(16, 9, 4)]
    [InlineData(18, 10, 5)]
    public void FillsTheWholeAreaWithPairsThatCannotBeJoined(int columns, int rows, int seed)
    {
        var drawing = BlockedBoardGenerator.Generate(columns, rows, 42, seed);
        var board = BoardText.Parse(drawing);

        Assert.Equal(columns * rows, board.Tiles.Count);
        // An odd count would leave one tile of that picture without a partner.
        Assert.All(board.Tiles.GroupBy(tile => tile.cellType), group => Assert.Equal(0, group.Count() % 2));
        Assert.False(PlainMoveCheck.HasMove(board.Grid, board.Tiles), board.Draw());
    }

    [Fact]
    public void DrawsTheSameBoardForTheSameSeed()
    {
        Assert.Equal(BlockedBoardGenerator.Generate(18, 10, 42, 7), BlockedBoardGenerator.Generate(18, 10, 42, 7));
    }
}
