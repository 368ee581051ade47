using System.Numerics;

namespace Pairline.Board;

/// <summary>One cell of the board grid, or a record of the tile standing on it.</summary>
public class CellData
{
    public int posX;
    public int posY;

    /// <summary>Picture code of the tile on the cell; <see cref="ConnectionRule.Empty"/> when there is none.</summary>
    public int cellType;

    /// <summary>Centre of the cell in board coordinates.</summary>
    public Vector3 posWord;

    public CellData(int posX, int posY, int cellType, Vector3 posWord)
    {
        this.posX = posX;
        this.posY = posY;
        this.cellType = cellType;
        this.posWord = posWord;
    }

    /// <summary>Makes this a record of a tile as it stands now: its cell, its own picture and its object's local position.</summary>
    public void Record(CellItem item)
    {
        posX = item.posX;
        posY = item.posY;
        cellType = item.cellType;
        posWord = item.transform.localPosition;
    }
}
