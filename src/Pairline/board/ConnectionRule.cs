using System.Diagnostics.CodeAnalysis;

namespace Pairline.Board;

/// <summary>
/// Decides whether two tiles can be joined by a line of at most three segments through empty
/// cells, and which corner cells that line takes. Occupancy is read from the grid alone; the
/// pictures compared are those of the tile records passed in.
/// </summary>
internal static class ConnectionRule
{
    public const int Empty = -1;

    // Right, left, up, down: the order the corners are tried in, which settles ties.
    private static readonly (int X, int Y)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// Whether the two tiles can be joined, with the two corner cells of the shortest middle
    /// segment, or the two tiles themselves when they touch. Nothing is allocated, as it runs at
    /// every tap.
    /// </summary>
    public static bool TryFindCorners(
        CellData[,] grid,
        CellData first,
        CellData second,
        [NotNullWhen(true)] out CellData? cornerFirst,
        [NotNullWhen(true)] out CellData? cornerSecond)
    {
        cornerFirst = null;
        cornerSecond = null;
        if (first.cellType != second.cellType)
        {
            return false;
        }
        if (CheckNearby(first, second))
        {
            (cornerFirst, cornerSecond) = (first, second);
            return true;
        }
        var width = grid.GetLength(0);
        var height = grid.GetLength(1);
        float best = width * height;
        foreach (var (firstX, firstY) in Steps)
        {
            for (int x = first.posX + firstX, y = first.posY + firstY; IsEmpty(grid, x, y); x += firstX, y += firstY)
            {
                var p = grid[x, y];
                foreach (var (secondX, secondY) in Steps)
                {
                    for (int u = second.posX + secondX, v = second.posY + secondY; IsEmpty(grid, u, v); u += secondX, v += secondY)
                    {
                        var q = grid[u, v];
                        if (!CheckPathLine(grid, p, q))
                        {
                            continue;
                        }
                        var distance = Distance(p, q);
                        if (distance < best)
                        {
                            best = distance;
                            cornerFirst = p;
                            cornerSecond = q;
                        }
                    }
                }
            }
        }
        return cornerFirst is not null;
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

    private static bool IsEmpty(CellData[,] grid, int x, int y) =>
        x >= 0 && x < grid.GetLength(0) && y >= 0 && y < grid.GetLength(1) && grid[x, y].cellType == Empty;
}
