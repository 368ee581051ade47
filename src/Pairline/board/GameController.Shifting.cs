using EventManager;
using Pairline.Play;

namespace Pairline.Board;

public sealed partial class GameController
{
    private const float RefreshDelay = 0.5f;
    private const float ReshuffleDelay = 1f;

    /// <summary>The tiles of the shift under way, kept from one shift to the next.</summary>
    private readonly List<CellItem> shifting = [];

    /// <summary>
    /// Closes the two gaps a pair left by the level's shift mode. The tiles take their new cells
    /// at once, and so does the grid's occupancy, so that a tap straight after is judged by where
    /// the tiles now stand; half a second later the grid is refreshed and tested.
    /// </summary>
    public void MoveItem(CellItem firstItem, CellItem secondItem)
    {
        var (smallerX, largerX) = firstItem.posX <= secondItem.posX ? (firstItem, secondItem) : (secondItem, firstItem);
        var (smallerY, largerY) = firstItem.posY <= secondItem.posY ? (firstItem, secondItem) : (secondItem, firstItem);
        // Both gaps' tiles are taken before any moves, as they would be from the board as it stood.
        shifting.Clear();
        switch (moveMode)
        {
            case MoveMode.Left:
                AddInRow(smallerX, smallerX.posX + 1, int.MaxValue);
                AddInRow(largerX, largerX.posX + 1, int.MaxValue);
                MoveItemList(shifting, Move.Left);
                break;
            case MoveMode.Right:
                AddInRow(smallerX, int.MinValue, smallerX.posX - 1);
                AddInRow(largerX, int.MinValue, largerX.posX - 1);
                MoveItemList(shifting, Move.Right);
                break;
            case MoveMode.Up:
                AddInColumn(smallerY, int.MinValue, smallerY.posY - 1);
                AddInColumn(largerY, int.MinValue, largerY.posY - 1);
                MoveItemList(shifting, Move.Up);
                break;
            case MoveMode.Dow:
                AddInColumn(smallerY, smallerY.posY + 1, int.MaxValue);
                AddInColumn(largerY, largerY.posY + 1, int.MaxValue);
                MoveItemList(shifting, Move.Dow);
                break;
            case MoveMode.OutToIn:
                var (outer, inner) = OrderForOutToIn(firstItem, secondItem);
                MoveOutToIn(outer);
                MoveOutToIn(inner);
                break;
            case MoveMode.InToOut:
                var (near, far) = OrderForInToOut(firstItem, secondItem);
                MoveInToOut(near);
                MoveInToOut(far);
                break;
        }
        RefreshGrid();
        Schedule(PairStepKind.Refresh, null, null, RefreshDelay);
        SortList();
    }

    /// <summary>Tells every tile of the list, in order, to take one step.</summary>
    public void MoveItemList(List<CellItem> items, Move move)
    {
        foreach (var item in items)
        {
            item.MoveItem(move);
        }
    }

    /// <summary>One removed tile of a row closing towards the centre line.</summary>
    public void MoveOutToIn(CellItem cellItem)
    {
        var mid = (width - 1) / 2f;
        shifting.Clear();
        if (mid <= cellItem.posX)
        {
            AddInRow(cellItem, cellItem.posX + 1, int.MaxValue);
            MoveItemList(shifting, Move.Left);
        }
        else
        {
            AddInRow(cellItem, int.MinValue, cellItem.posX - 1);
            MoveItemList(shifting, Move.Right);
        }
    }

    /// <summary>One removed tile of a row closing away from the centre line.</summary>
    public void MoveInToOut(CellItem cellItem)
    {
        var mid = (width - 1) / 2f;
        shifting.Clear();
        if (mid <= cellItem.posX)
        {
            // mid <= posX for whole columns.
            AddInRow(cellItem, (int)MathF.Ceiling(mid), cellItem.posX - 1);
            MoveItemList(shifting, Move.Right);
        }
        else
        {
            // posX < mid for whole columns.
            AddInRow(cellItem, cellItem.posX + 1, (int)MathF.Ceiling(mid) - 1);
            MoveItemList(shifting, Move.Left);
        }
    }

    /// <summary>
    /// Half a second after the shift: the grid is rebuilt from the tiles and tested; a board
    /// without a move is announced and, a second later, costs a reshuffle and is reshuffled.
    /// Only the latest pair's test decides, since an earlier one would judge a board whose newest
    /// shift is still to come, and a board that has a move again by the time the reshuffle is due
    /// keeps its reshuffles. True when the reshuffle is to follow.
    /// </summary>
    public bool UpdateCellData(int pair)
    {
        RefreshGrid();
        if (pair != pairsMade || CheckAnswer())
        {
            return false;
        }
        this.PostEvent(EventID.NothingMatch);
        return true;
    }

    /// <summary>The board announced as blocked a second ago: still blocked, it costs a reshuffle and is reshuffled.</summary>
    private void ReshuffleIfBlocked()
    {
        if (CheckAnswer())
        {
            return;
        }
        GameMgr.Instance.UpdateResetCount();
        OnSwap();
    }

    /// <summary>Every cell takes the picture of the first tile standing on it, or none.</summary>
    private void RefreshGrid()
    {
        for (var posX = 0; posX < width; posX++)
        {
            for (var posY = 0; posY < height; posY++)
            {
                cellDatas[posX, posY].cellType = ConnectionRule.Empty;
            }
        }
        // Backwards, so that where tiles share a cell the first of them is written last.
        for (var i = cellItems.Count - 1; i >= 0; i--)
        {
            var standing = cellItems[i];
            if (standing.posX >= 0 && standing.posX < width && standing.posY >= 0 && standing.posY < height)
            {
                cellDatas[standing.posX, standing.posY].cellType = standing.IsAlive ? standing.cellType : ConnectionRule.Empty;
            }
        }
    }

    /// <summary>Adds, in board order, the tiles of the removed tile's row with a column from one to another, both included.</summary>
    private void AddInRow(CellItem removed, int fromX, int toX)
    {
        foreach (var item in cellItems)
        {
            if (item.posY == removed.posY && item.posX >= fromX && item.posX <= toX)
            {
                shifting.Add(item);
            }
        }
    }

    /// <summary>Adds, in board order, the tiles of the removed tile's column with a row from one to another, both included.</summary>
    private void AddInColumn(CellItem removed, int fromY, int toY)
    {
        foreach (var item in cellItems)
        {
            if (item.posX == removed.posX && item.posY >= fromY && item.posY <= toY)
            {
                shifting.Add(item);
            }
        }
    }

    /// <summary>Towards the centre the outer gap closes first, so two gaps in one half are both closed.</summary>
    private (CellItem First, CellItem Second) OrderForOutToIn(CellItem firstItem, CellItem secondItem)
    {
        var mid = (width - 1) / 2f;
        if (firstItem.posX != secondItem.posX)
        {
            if (firstItem.posX < mid && secondItem.posX < mid)
            {
                return firstItem.posX < secondItem.posX ? (firstItem, secondItem) : (secondItem, firstItem);
            }
            if (firstItem.posX > mid && secondItem.posX > mid)
            {
                return firstItem.posX > secondItem.posX ? (firstItem, secondItem) : (secondItem, firstItem);
            }
        }
        return (firstItem, secondItem);
    }

    /// <summary>Away from the centre the inner gap closes first.</summary>
    private (CellItem First, CellItem Second) OrderForInToOut(CellItem firstItem, CellItem secondItem)
    {
        var mid = (width - 1) / 2f;
        if (firstItem.posX != secondItem.posX)
        {
            if (firstItem.posX > mid && secondItem.posX > mid)
            {
                return firstItem.posX < secondItem.posX ? (firstItem, secondItem) : (secondItem, firstItem);
            }
            if (firstItem.posX < mid && secondItem.posX < mid)
            {
                return firstItem.posX > secondItem.posX ? (firstItem, secondItem) : (secondItem, firstItem);
            }
        }
        return (firstItem, secondItem);
    }
}
