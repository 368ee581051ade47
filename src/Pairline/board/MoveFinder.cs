using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pairline.Board;

/// <summary>
/// Answers the same questions as trying <see cref="ConnectionRule.TryFindCorners"/> on every pair of
/// tiles in board order, in one pass over the grid and one over the tiles.
/// </summary>
/// <remarks>
/// A lane is a longest straight run of empty cells in one row or column. A tile reaches a lane
/// when one of the empty cells it sees along its row or column lies on the lane. The rule's
/// corner cells P and Q are cells seen from the two tiles with a clear straight line between
/// them, which is to say on one lane (P = Q included), so two tiles of one picture join exactly
/// when they touch or reach a common lane. The lanes one tile reaches are all different: those
/// along its own row and column lie on opposite sides of it, and each crossing lane lies in a
/// different row or column. Occupancy comes from the grid alone, pictures from the tile list;
/// tiles must stand on occupied cells of the tile area, one to a cell.
/// </remarks>
internal sealed class MoveFinder
{
    private const int Open = -1;
    private const int Occupied = -2;
    private const int NoPartner = LaneReachTable.NoTile;

    private readonly LaneSweep sweep = new();
    private readonly LaneReachTable reaches = new();
    private int width;
    private int height;

    // Per cell, in the grid's own memory order (x * height + y): Open, Occupied, or the index of
    // the tile read onto it so far.
    private int[] state = [];
    private int[] pictureAt = [];
    private int[] rowLane = [];
    private int[] columnLane = [];

    /// <summary>
    /// Whether any two tiles can be joined; a board with no tiles left counts as having a move.
    /// Tile lists in board order with picture codes below <see cref="LaneSweep.PictureLimit"/>
    /// are swept; any other is searched.
    /// </summary>
    public bool HasMove<TTiles>(CellData[,] grid, TTiles tiles)
        where TTiles : ITileList, allows ref struct =>
        tiles.Count == 0
        || (sweep.TryDecide(grid, tiles, out var hasMove)
            ? hasMove
            : Search(grid, tiles, stopAtFirst: true, out _, out _));

    /// <summary>
    /// Reads the board for <see cref="HasMoveSinceKept"/>, which then answers from the tiles'
    /// pictures alone while the grid's occupancy and the tiles' cells and order stay as they are.
    /// </summary>
    public void Keep<TTiles>(CellData[,] grid, TTiles tiles)
        where TTiles : ITileList, allows ref struct => sweep.TryLoad(grid, tiles);

    /// <summary>
    /// <see cref="HasMove"/> on the board kept, with the tiles' pictures as they are now; the
    /// board given is read whole only when the kept one cannot be swept.
    /// </summary>
    public bool HasMoveSinceKept<TTiles>(CellData[,] grid, TTiles tiles)
        where TTiles : ITileList, allows ref struct =>
        tiles.Count == 0 || (sweep.TryRepicture(tiles) ? sweep.HasLoadedMove() : HasMove(grid, tiles));

    /// <summary>The pair the plain double loop over the tile list would find first.</summary>
    public bool TryFindFirstMove<TTiles>(CellData[,] grid, TTiles tiles, out int first, out int second)
        where TTiles : ITileList, allows ref struct =>
        Search(grid, tiles, stopAtFirst: false, out first, out second);

    /// <summary>
    /// Reads the tiles in order, each against the tiles read before it, so every pair is found
    /// from its later tile with that tile's earliest partner; the first pair in board order is
    /// then the one with the earliest partner, taken at the first later tile that has it.
    /// </summary>
    private bool Search<TTiles>(CellData[,] grid, TTiles tiles, bool stopAtFirst, out int first, out int second)
        where TTiles : ITileList, allows ref struct
    {
        var openCount = LoadGrid(grid);
        // Each empty cell is seen by at most four tiles, and a tile reaches at most two lanes
        // for each cell it sees.
        reaches.Reset(8 * openCount);
        first = NoPartner;
        second = -1;
        var count = tiles.Count;
        for (var tile = 0; tile < count; tile++)
        {
            var column = tiles.PosX(tile);
            var row = tiles.PosY(tile);
            var picture = tiles.Picture(tile);
            var cell = (column * height) + row;
            var partner = NoPartner;
            var seesOut = false;
            CheckNeighbour(cell + 1, picture, ref partner, ref seesOut);
            CheckNeighbour(cell - 1, picture, ref partner, ref seesOut);
            CheckNeighbour(cell + height, picture, ref partner, ref seesOut);
            CheckNeighbour(cell - height, picture, ref partner, ref seesOut);
            state[cell] = tile;
            pictureAt[cell] = picture;
            if (seesOut)
            {
                partner = Math.Min(partner, ReachLanes(cell, column, row, picture, tile));
            }
            if (partner < first)
            {
                first = partner;
                second = tile;
                if (stopAtFirst)
                {
                    return true;
                }
            }
        }
        if (second < 0)
        {
            first = -1;
            return false;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CheckNeighbour(int cell, int picture, ref int partner, ref bool seesOut)
    {
        var neighbour = state[cell];
        if (neighbour >= 0)
        {
            if (pictureAt[cell] == picture && neighbour < partner)
            {
                partner = neighbour;
            }
        }
        else if (neighbour == Open)
        {
            seesOut = true;
        }
    }

    /// <summary>The earliest tile of the picture that reached a lane this tile reaches.</summary>
    private int ReachLanes(int cell, int column, int row, int picture, int tile)
    {
        var partner = ReachFrom(cell, height, width - 1 - column, rowLane, columnLane, picture, tile);
        partner = Math.Min(partner, ReachFrom(cell, -height, column, rowLane, columnLane, picture, tile));
        partner = Math.Min(partner, ReachFrom(cell, 1, height - 1 - row, columnLane, rowLane, picture, tile));
        return Math.Min(partner, ReachFrom(cell, -1, row, columnLane, rowLane, picture, tile));
    }

    /// <summary>
    /// Looks from the cell one way: reaches the lane it looks along and every lane crossing the
    /// cells it sees.
    /// </summary>
    private int ReachFrom(
        int cell, int step, int cellsToEdge, int[] alongLanes, int[] acrossLanes, int picture, int tile)
    {
        var seen = cell + step;
        if (cellsToEdge == 0 || state[seen] != Open)
        {
            return NoPartner;
        }
        var partner = reaches.Reach(alongLanes[seen], picture, tile);
        for (var remaining = cellsToEdge; remaining > 0 && state[seen] == Open; remaining--, seen += step)
        {
            partner = Math.Min(partner, reaches.Reach(acrossLanes[seen], picture, tile));
        }
        return partner;
    }

    /// <summary>
    /// Marks every cell open or occupied and names every lane after its first cell: row lanes
    /// by that cell's index, column lanes by the index past the end of the grid. Returns the
    /// number of open cells.
    /// </summary>
    private int LoadGrid(CellData[,] grid)
    {
        Resize(grid.GetLength(0), grid.GetLength(1));
        // The grid read flat, in its memory order, skips a bounds check on each of two indices.
        var cells = MemoryMarshal.CreateReadOnlySpan(
            ref Unsafe.As<byte, CellData>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);
        var cellCount = state.Length;
        var openCount = 0;
        var cell = 0;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++, cell++)
            {
                if (cells[cell].cellType != ConnectionRule.Empty)
                {
                    state[cell] = Occupied;
                    continue;
                }
                state[cell] = Open;
                openCount++;
                rowLane[cell] = x > 0 && state[cell - height] == Open ? rowLane[cell - height] : cell;
                columnLane[cell] = y > 0 && state[cell - 1] == Open ? columnLane[cell - 1] : cellCount + cell;
            }
        }
        return openCount;
    }

    private void Resize(int newWidth, int newHeight)
    {
        if (newWidth == width && newHeight == height)
        {
            return;
        }
        width = newWidth;
        height = newHeight;
        var cellCount = width * height;
        state = new int[cellCount];
        pictureAt = new int[cellCount];
        rowLane = new int[cellCount];
        columnLane = new int[cellCount];
        reaches.Reserve(8 * cellCount);
    }
}
