namespace Pairline.Board;

/// <summary>The board's tile list as the move finder reads it, in place.</summary>
internal readonly struct CellItemTiles(List<CellItem> items) : ITileList
{
    public int Count => items.Count;

    public int PosX(int index) => items[index].posX;

    public int PosY(int index) => items[index].posY;

    public int Picture(int index) => items[index].cellType;
}
