namespace Pairline.Board;

/// <summary>
/// Decides whether two tiles can be joined by a line of at most three segments through empty
/// cells, and which corner cells that line takes. Occupancy is read from the grid alone; the
/// pictures compared are those of the tile records passed in.
/// </summary>
internal static class ConnectionRule
{
    public const int Empty = -1;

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
        if (CheckNearby(first, second))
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
                if (!CheckPathLine(grid, p, q))
                {
                    continue;
                }
                var distance = Distance(p, q);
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

    /// <summary>
    /// Whether the straight line from <paramref name="to"/> to <paramref name="from"/> is clear;
    /// <paramref name="to"/> itself is not looked at, so a line may start on a tile.
    /// </summary>
    public static bool CheckPathLine(CellData[,] grid, CellData to, CellData from)
    {
        if (to.posX == from.posX)
        {
            var low = Math.Min(to.posY, from.posY);
            var high = Math.Max(to.posY, from.posY);
            for (var y = low; y <= high; y++)
            {
                if (y != to.posY && grid[to.posX, y].cellType != Empty)
                {
                    return false;
                }
            }
            return true;
        }
        if (to.posY == from.posY)
        {
            var low = Math.Min(to.posX, from.posX);
            var high = Math.Max(to.posX, from.posX);
            for (var x = low; x <= high; x++)
            {
                if (x != to.posX && grid[x, to.posY].cellType != Empty)
                {
                    return false;
                }
            }
            return true;
        }
        return false;
    }

    public static bool CheckNearby(CellData first, CellData second) =>
        (first.posX == second.posX && Math.Abs(first.posY - second.posY) == 1)
        || (first.posY == second.posY && Math.Abs(first.posX - second.posX) == 1);

    public static float Distance(CellData first, CellData second)
    {
        float dx = first.posX - second.posX;
        float dy = first.posY - second.posY;
        return MathF.Sqrt((dx * dx) + (dy * dy));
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
            if (cell.cellType != Empty)
            {
                return;
            }
            if (CheckPathLine(grid, from, cell))
            {
                cells.Add(cell);
            }
        }
    }
}
