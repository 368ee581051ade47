using Pairline.Board;

namespace Pairline.Tests.Board;

/// <summary>The move check done the obvious way, pair by pair, as the yardstick for the move finder.</summary>
internal static class PlainMoveCheck
{
    public static bool HasMove(CellData[,] grid, List<CellData> tiles) => tiles.Count switch
    {
        0 => true,
        1 => false,
        _ => FirstMove(grid, tiles) is not null,
    };

    public static (int First, int Second)? FirstMove(CellData[,] grid, List<CellData> tiles)
    {
        for (var i = 0; i < tiles.Count - 1; i++)
        {
            for (var j = i + 1; j < tiles.Count; j++)
            {
                if (PlainConnection.CheckPath(grid, tiles[i], tiles[j]) is not null)
                {
                    return (i, j);
                }
            }
        }
        return null;
    }
}
