using Pairline.Board;

namespace Pairline.Tests.Board;

/// <summary>
/// The connection rule done the obvious way, with a list of the cells each tile sees, as the
/// yardstick for <see cref="ConnectionRule.TryFindCorners"/>.
/// </summary>
internal static class PlainConnection
{
    /// <summary>
    /// The two corner cells of the shortest middle segment, or the two tiles themselves when
    /// they touch; null when they cannot be joined.
    /// </summary>
    public static List<CellData>? CheckPath(CellData[,] grid, CellData first, CellData second)
    {
        if (first.cellType != second.cellType)
        {
            return null;
        }
        if (ConnectionRule.CheckNearby(first, second))
        {
            return [first, second];
        }
        var fromFirst = GetCellsEnableFromCell(grid, first);
        var fromSecond = GetCellsEnableFromCell(grid, second);
        if (fromFirst.Count == 0)
        {
            return null;
        }

        float best = grid.GetLength(0) * grid.GetLength(1);
        CellData? bestFirst = null;
        CellData? bestSecond = null;
        foreach (var p in fromFirst)
        {
            foreach (var q in fromSecond)
            {
                if (!ConnectionRule.CheckPathLine(grid, p, q))
                {
                    continue;
                }
                var distance = ConnectionRule.Distance(p, q);
                if (distance < best)
                {
                    best = distance;
                    bestFirst = p;
                    bestSecond = q;
                }
            }
        }
        return bestFirst is null || bestSecond is null ? null : [bestFirst, bestSecond];
    }

    /// <summary>The empty cells seen from a cell along its row and column: right, left, up, down.</summary>
    public static List<CellData> GetCellsEnableFromCell(CellData[,] grid, CellData from)
    {
        var cells = new List<CellData>();
        Walk(grid, from, 1, 0, cells);
        Walk(grid, from, -1, 0, cells);
        Walk(grid, from, 0, 1, cells);
        Walk(grid, from, 0, -1, cells);
        return cells;
    }

    private static void Walk(CellData[,] grid, CellData from, int stepX, int stepY, List<CellData> cells)
    {
        var width = grid.GetLength(0);
        var height = grid.GetLength(1);
        for (int x = from.posX + stepX, y = from.posY + stepY;
            x >= 0 && x < width && y >= 0 && y < height;
            x += stepX, y += stepY)
        {
            var cell = grid[x, y];
            if (cell.cellType != ConnectionRule.Empty)
            {
                return;
            }
            if (ConnectionRule.CheckPathLine(grid, from, cell))
            {
                cells.Add(cell);
            }
        }
    }
}
