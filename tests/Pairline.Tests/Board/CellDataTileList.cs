using Pairline.Board;

namespace Pairline.Tests.Board;

/// <summary>Tile records read in place by the move finder.</summary>
internal readonly ref struct CellDataTileList(ReadOnlySpan<CellData> tiles) : ITileList
{
    private readonly ReadOnlySpan<CellData> tiles = tiles;

    public int Count => tiles.Length;

    public int PosX(int index) => tiles[index].posX;

    public int PosY(int index) => tiles[index].posY;

    public int Picture(int index) => tiles[index].cellType;
}
