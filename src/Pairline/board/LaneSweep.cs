using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pairline.Board;

/// <summary>
/// Decides whether a board has a move in board order, top row first, left to right, so that
/// tiles and cells are read and written in order: the tiles onto their cells and the grid onto
/// the cells between them; then touching pairs, many cells at a time; then the lanes through
/// the empty cells. Each lane keeps the pictures that have reached it as bits, which is exact while
/// pictures are below <see cref="PictureLimit"/>.
/// </summary>
/// <remarks>
/// A tile reaches lanes through the cells it sees (see <see cref="MoveFinder"/>). Going through
/// the empty cells in order meets each such reach once: the tile on the left or top end of a
/// lane is read off the cell before the lane, and reaches through each cell of the lane; the
/// tile on the right or bottom end walks back over the lane from its last cell. A tile at an
/// end of a column lane is left out of that lane: it reaches every row lane crossing it, and
/// any tile it would meet on the column lane reaches one of those too, or meets it on a row
/// lane it ends.
/// </remarks>
internal sealed class LaneSweep
{
    public const int PictureLimit = 64;

    private const int Open = -1;
    private const int Blocked = -2;

    private int width;
    private int height;

    // Cells in board order, each row after a blocked cell, with a blocked row above and below,
    // so that no walk leaves its row or the board: the picture of its tile, Open or Blocked.
    private int stride;
    private int gridEnd;
    private int[] content = [];
    private int[] gridIndexOf = [];
    private int[] openCells = [];
    private int[] rowLaneOf = [];
    private int[] columnLaneOf = [];

    // Per lane, named after its first cell, column lanes past the cells.
    private ulong[] reachedPictures = [];

    /// <summary>
    /// False when the sweep cannot tell: a tile stands outside the tile area or out of board
    /// order, or a picture is outside 0 to <see cref="PictureLimit"/> - 1.
    /// </summary>
    public bool TryDecide<TTiles>(CellData[,] grid, TTiles tiles, out bool hasMove)
        where TTiles : ITileList, allows ref struct
    {
        Resize(grid.GetLength(0), grid.GetLength(1));
        if (!TryRead(grid, tiles, out var openCount))
        {
            hasMove = false;
            return false;
        }
        hasMove = HasTouchingPair() || ReachesCommonLane(openCount);
        return true;
    }

    /// <summary>Puts each tile's picture on its cell, and marks the cells between tiles open or blocked from the grid.</summary>
    private bool TryRead<TTiles>(CellData[,] grid, TTiles tiles, out int openCount)
        where TTiles : ITileList, allows ref struct
    {
        // Read flat, in its memory order, the grid costs one bounds check a cell instead of two.
        var gridCells = MemoryMarshal.CreateReadOnlySpan(
            ref Unsafe.As<byte, CellData>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);
        var (content, stride, width, height) = (this.content, this.stride, this.width, this.height);
        openCount = 0;
        var swept = stride;
        for (var tile = 0; tile < tiles.Count; tile++)
        {
            var x = tiles.PosX(tile);
            var y = tiles.PosY(tile);
            var picture = tiles.Picture(tile);
            var cell = ((height - y) * stride) + 1 + x;
            if ((uint)(x - 1) >= (uint)(width - 2) || (uint)(y - 1) >= (uint)(height - 2) || cell < swept
                || (uint)picture >= PictureLimit)
            {
                return false;
            }
            ReadGrid(gridCells, swept, cell, ref openCount);
            content[cell] = picture;
            swept = cell + 1;
        }
        ReadGrid(gridCells, swept, gridEnd, ref openCount);
        return true;
    }

    /// <summary>Whether a tile has the picture of the tile right of it or below it, many cells at a time.</summary>
    private bool HasTouchingPair()
    {
        var content = this.content.AsSpan();
        var step = Vector<int>.Count;
        for (var cell = stride; cell < gridEnd; cell += step)
        {
            var here = new Vector<int>(content[cell..]);
            var tiles = Vector.GreaterThanOrEqual(here, Vector<int>.Zero);
            var same = Vector.Equals(here, new Vector<int>(content[(cell + 1)..]))
                | Vector.Equals(here, new Vector<int>(content[(cell + stride)..]));
            if (!Vector.EqualsAll(tiles & same, Vector<int>.Zero))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Marks the cells from one swept index up to another open or blocked, as the grid has them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ReadGrid(ReadOnlySpan<CellData> gridCells, int from, int to, ref int openCount)
    {
        for (var cell = from; cell < to; cell++)
        {
            var gridIndex = gridIndexOf[cell];
            if (gridIndex < 0)
            {
                continue;
            }
            var open = gridCells[gridIndex].cellType == ConnectionRule.Empty;
            content[cell] = open ? Open : Blocked;
            openCells[openCount] = cell;
            openCount += open ? 1 : 0;
        }
    }

    /// <summary>Names the lanes through each open cell and adds the reaches that the cell brings.</summary>
    private bool ReachesCommonLane(int openCount)
    {
        var (content, rowLaneOf, columnLaneOf, reached, stride) =
            (this.content, this.rowLaneOf, this.columnLaneOf, reachedPictures, this.stride);
        var columnLanes = rowLaneOf.Length;
        // The row lane being swept keeps its pictures here, out of memory, until it ends.
        var rowLane = -1;
        var rowPictures = 0UL;
        var leftEnd = 0UL;
        var previous = -1;
        foreach (var cell in openCells.AsSpan(0, openCount))
        {
            if (cell != previous + 1)
            {
                if (rowLane >= 0)
                {
                    reached[rowLane] = rowPictures;
                }
                rowLane = cell;
                leftEnd = BitOf(content[cell - 1]);
                rowPictures = leftEnd;
            }
            previous = cell;
            var above = content[cell - stride];
            int columnLane;
            if (above == Open)
            {
                columnLane = columnLaneOf[cell - stride];
            }
            else
            {
                columnLane = columnLanes + cell;
                reached[columnLane] = 0;
            }
            rowLaneOf[cell] = rowLane;
            columnLaneOf[cell] = columnLane;

            // The tiles before this row lane and atop this column lane see this cell, and so
            // reach the lane across; the tiles after and below walk back when their lane ends.
            var topEnd = BitOf(content[columnLane - columnLanes - stride]);
            if (Reach(ref rowPictures, topEnd) || Reach(ref reached[columnLane], leftEnd))
            {
                return true;
            }
            var rightEnd = BitOf(content[cell + 1]);
            if (rightEnd != 0
                && (Reach(ref rowPictures, rightEnd) || ReachesBack(cell, -1, rightEnd, columnLaneOf, reached)))
            {
                return true;
            }
            var bottomEnd = BitOf(content[cell + stride]);
            if (bottomEnd != 0
                && (Reach(ref rowPictures, bottomEnd)
                    || ReachesBack(cell - stride, -stride, bottomEnd, rowLaneOf, reached)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The tile past a lane's last cell reaches every lane crossing it, from this cell back.</summary>
    private bool ReachesBack(int last, int step, ulong bit, int[] crossingLaneOf, ulong[] reached)
    {
        for (var cell = last; content[cell] == Open; cell += step)
        {
            if (Reach(ref reached[crossingLaneOf[cell]], bit))
            {
                return true;
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong BitOf(int content) => content >= 0 ? 1UL << content : 0;

    /// <summary>Adds a picture to a lane's; true when a tile of that picture reached it before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Reach(ref ulong lanePictures, ulong bit)
    {
        var reached = lanePictures;
        lanePictures = reached | bit;
        return (reached & bit) != 0;
    }

    private void Resize(int newWidth, int newHeight)
    {
        if (newWidth == width && newHeight == height)
        {
            return;
        }
        width = newWidth;
        height = newHeight;
        stride = width + 1;
        var cells = stride * (height + 2);
        gridEnd = stride * (height + 1);
        // Room past the end for the vectors read beyond the last row.
        content = new int[cells + Vector<int>.Count];
        Array.Fill(content, Blocked);
        gridIndexOf = new int[cells];
        Array.Fill(gridIndexOf, -1);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                gridIndexOf[((height - y) * stride) + 1 + x] = (x * height) + y;
            }
        }
        openCells = new int[cells];
        rowLaneOf = new int[cells];
        columnLaneOf = new int[cells];
        reachedPictures = new ulong[2 * cells];
    }
}
