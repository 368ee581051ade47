using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pairline.Board;

/// <summary>
/// Decides whether a board has a move. The board is read in board order, top row first, left to
/// right, so that tiles and cells are read and written in order: the tiles onto their cells and
/// the grid onto the cells between them. The cells are kept, so that a reshuffle, which moves
/// only pictures, is decided again from the tiles' pictures alone, without reading the grid or
/// placing the tiles: first touching pairs, then the lanes through the empty cells. A tile's cell holds its picture as a bit, and each lane the
/// bits of the pictures that have reached it, which is exact while pictures are below
/// <see cref="PictureLimit"/>.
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
    public const int PictureLimit = 63;

    private const ulong Open = 0;
    private const ulong Blocked = 1UL << PictureLimit;
    private const ulong Pictures = Blocked - 1;

    private int width;
    private int height;

    // Cells in board order, each row after a blocked cell, with a blocked row above and below,
    // so that no walk leaves its row or the board: the bit of its tile's picture, Open or Blocked.
    private int stride;
    private int gridEnd;
    private ulong[] content = [];
    private int[] gridIndexOf = [];
    private int[] openCells = [];
    private int[] rowLaneOf = [];
    private int[] columnLaneOf = [];
    private int openCount;

    // The cell of each tile read, by its place in the list.
    private int[] tileCells = [];
    private int loadedTiles;

    // Per lane, named after its first cell, column lanes past the cells.
    private ulong[] reachedPictures = [];

    /// <summary>
    /// Reads the board and decides; false when the sweep cannot tell: the tiles are out of board
    /// order, or a picture is outside 0 to <see cref="PictureLimit"/> - 1. Tiles must stand on
    /// cells of the grid.
    /// </summary>
    public bool TryDecide<TTiles>(CellData[,] grid, TTiles tiles, out bool hasMove)
        where TTiles : ITileList, allows ref struct
    {
        Resize(grid.GetLength(0), grid.GetLength(1));
        IsLoaded = TryRead(grid, tiles, out var touching, out openCount);
        hasMove = IsLoaded && (touching || ReachesCommonLane(openCount));
        return IsLoaded;
    }

    /// <summary>Whether the board read last could be swept, and its cells are kept.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>
    /// Reads the tiles onto their cells and the grid onto the cells between them, to be decided
    /// now and again after pictures move; false when the sweep cannot tell (see <see cref="TryDecide"/>).
    /// </summary>
    public bool TryLoad<TTiles>(CellData[,] grid, TTiles tiles)
        where TTiles : ITileList, allows ref struct
    {
        Resize(grid.GetLength(0), grid.GetLength(1));
        IsLoaded = TryRead(grid, tiles, out _, out openCount);
        return IsLoaded;
    }

    /// <summary>
    /// Puts the tiles' pictures anew on the cells they stood on when loaded, for a list that
    /// holds the same tiles in the same order on the same cells; false when the sweep cannot tell.
    /// </summary>
    public bool TryRepicture<TTiles>(TTiles tiles)
        where TTiles : ITileList, allows ref struct
    {
        if (!IsLoaded || tiles.Count != loadedTiles)
        {
            return false;
        }
        var (content, tileCells) = (this.content, this.tileCells);
        for (var tile = 0; tile < loadedTiles; tile++)
        {
            var picture = tiles.Picture(tile);
            if ((uint)picture >= PictureLimit)
            {
                IsLoaded = false;
                return false;
            }
            content[tileCells[tile]] = 1UL << picture;
        }
        return true;
    }

    /// <summary>Whether the loaded board holds a move: two touching tiles, or two reaching a common lane.</summary>
    public bool HasLoadedMove() => Touching() || ReachesCommonLane(openCount);

    /// <summary>
    /// Puts each tile's picture on its cell, and marks the cells between tiles open or blocked
    /// from the grid, noting on the way a tile with the picture of the tile left of it or above it.
    /// </summary>
    private bool TryRead<TTiles>(CellData[,] grid, TTiles tiles, out bool touching, out int openCount)
        where TTiles : ITileList, allows ref struct
    {
        // Read flat, in its memory order, the grid costs one bounds check a cell instead of two.
        var gridCells = MemoryMarshal.CreateReadOnlySpan(
            ref Unsafe.As<byte, CellData>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);
        var (content, gridIndexOf, openCells, stride, top) =
            (this.content, this.gridIndexOf, this.openCells, this.stride, height);
        var open = 0;
        var swept = stride;
        loadedTiles = -1;
        var before = Blocked;
        var touches = false;
        touching = false;
        openCount = 0;
        for (var tile = 0; tile < tiles.Count; tile++)
        {
            var picture = tiles.Picture(tile);
            var cell = ((top - tiles.PosY(tile)) * stride) + 1 + tiles.PosX(tile);
            if ((uint)picture >= PictureLimit || cell < swept)
            {
                return false;
            }
            if (cell != swept)
            {
                open = ReadGrid(gridCells, content, gridIndexOf, openCells, swept, cell, open);
                // The cell left of this tile is one just read, which holds no tile.
                before = Blocked;
            }
            var bit = 1UL << picture;
            touches |= bit == before || bit == content[cell - stride];
            content[cell] = bit;
            tileCells[tile] = cell;
            before = bit;
            swept = cell + 1;
        }
        touching = touches;
        loadedTiles = tiles.Count;
        openCount = ReadGrid(gridCells, content, gridIndexOf, openCells, swept, gridEnd, open);
        return true;
    }

    /// <summary>
    /// Whether a tile shows the picture of the tile right of it or below it. Open and blocked
    /// cells hold no picture bit, so the whole grid is compared, several cells at a time.
    /// </summary>
    private bool Touching()
    {
        var cells = content.AsSpan(stride);
        var here = cells[..(gridEnd - stride)];
        var right = cells.Slice(1, here.Length);
        var below = cells.Slice(stride, here.Length);
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var pictures = new Vector<ulong>(Pictures);
            var any = Vector<ulong>.Zero;
            for (; i <= here.Length - Vector<ulong>.Count; i += Vector<ulong>.Count)
            {
                any |= new Vector<ulong>(here[i..]) & pictures & (new Vector<ulong>(right[i..]) | new Vector<ulong>(below[i..]));
            }
            if (any != Vector<ulong>.Zero)
            {
                return true;
            }
        }
        var rest = 0UL;
        for (; i < here.Length; i++)
        {
            rest |= here[i] & Pictures & (right[i] | below[i]);
        }
        return rest != 0;
    }

    /// <summary>
    /// Marks the cells from one swept index up to another open or blocked, as the grid has them,
    /// listing the open ones after the first <paramref name="openCount"/>; returns the new count.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ReadGrid(
        ReadOnlySpan<CellData> gridCells, ulong[] content, int[] gridIndexOf, int[] openCells, int from, int to, int openCount)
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
        return openCount;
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
                leftEnd = content[cell - 1] & Pictures;
                rowPictures = leftEnd;
            }
            previous = cell;
            int columnLane;
            if (content[cell - stride] == Open)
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
            // The row lane's pictures stay a plain local, which a ref would send to the stack.
            var topEnd = content[columnLane - columnLanes - stride] & Pictures;
            if ((rowPictures & topEnd) != 0 || Reach(ref reached[columnLane], leftEnd))
            {
                return true;
            }
            rowPictures |= topEnd;
            var rightEnd = content[cell + 1] & Pictures;
            if (rightEnd != 0)
            {
                if ((rowPictures & rightEnd) != 0 || Reach(ref reached[columnLane], rightEnd)
                    || (content[cell - 1] == Open && ReachesBack(cell - 1, -1, rightEnd, columnLaneOf, reached)))
                {
                    return true;
                }
                rowPictures |= rightEnd;
            }
            var bottomEnd = content[cell + stride] & Pictures;
            if (bottomEnd != 0)
            {
                if ((rowPictures & bottomEnd) != 0
                    || (content[cell - stride] == Open
                        && ReachesBack(cell - stride, -stride, bottomEnd, rowLaneOf, reached)))
                {
                    return true;
                }
                rowPictures |= bottomEnd;
            }
        }
        return false;
    }

    /// <summary>The tile past a lane's last cell reaches every lane crossing it, from this cell back.</summary>
    private bool ReachesBack(int last, int step, ulong picture, int[] crossingLaneOf, ulong[] reached)
    {
        for (var cell = last; content[cell] == Open; cell += step)
        {
            if (Reach(ref reached[crossingLaneOf[cell]], picture))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Adds a picture to a lane's; true when a tile of that picture reached it before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Reach(ref ulong lanePictures, ulong picture)
    {
        var reached = lanePictures;
        lanePictures = reached | picture;
        return (reached & picture) != 0;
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
        content = new ulong[cells];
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
        tileCells = new int[cells];
        rowLaneOf = new int[cells];
        columnLaneOf = new int[cells];
        reachedPictures = new ulong[2 * cells];
    }
}
