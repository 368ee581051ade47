using System.Collections.Concurrent;

namespace Pairline.Board;

public sealed partial class GameController
{
    /// <summary>The hint pulses, the suggestion and the notice's two tweens.</summary>
    private const int TweensBesideTiles = 8;

    /// <summary>Throws the previous board away and deals the level, reshuffled until it holds a move.</summary>
    public void InitMap(Progress.Level levelData, MoveMode _moveMode)
    {
        isCountTime = true;
        countTime = TimeDefault;
        Reset();
        moveMode = _moveMode;
        sprites = TilePictures.With(sprites);
        width = levelData.width + 2;
        height = levelData.height + 2;
        GenMap();
        SortList();
    }

    /// <summary>The centre of a cell in board space: neighbours stand 117 apart, the grid centred on the origin.</summary>
    public (float x, float y) GetPos(int posX, int posY)
    {
        var x = (posX - ((width - 2) / 2f) - 0.5f) * (cellWidth - BoardMetrics.TileOverlap);
        var offset = height is 8 or 9 ? cellHeight / 2f : 0f;
        var y = ((posY - ((height - 2) / 2f) - 0.5f) * (cellHeight - BoardMetrics.TileOverlap)) + offset;
        return (x, y);
    }

    internal void Reset()
    {
        firstSelected = null;
        line?.gameObject.SetActive(false);
        foreach (var item in cellItems)
        {
            if (item.gameObject.activeSelf)
            {
                ContentMgr.Instance.Despaw(item.gameObject);
            }
        }
        cellItems.Clear();
    }

    internal void GenMap()
    {
        if (width * height % 2 != 0)
        {
            Platform.Log.Error("Error");
            return;
        }
        if (sprites.Length == 0)
        {
            Platform.Log.Error("The board has no pictures to deal");
            return;
        }
        cellDatas = new CellData[width, height];
        cellWidth = cellHeight = BoardMetrics.TileSize;
        var codes = DrawPictures((width - 2) * (height - 2));
        for (var posX = 0; posX < width; posX++)
        {
            for (var posY = 0; posY < height; posY++)
            {
                var (x, y) = GetPos(posX, posY);
                cellDatas[posX, posY] = new CellData(posX, posY, -1, new Vector3(x, y, 0f));
            }
        }
        var next = 0;
        for (var posY = 1; posY <= height - 2; posY++)
        {
            for (var posX = width - 2; posX >= 1; posX--)
            {
                var code = codes[next++];
                if (CreateItem(code, posX, posY) is not { } item)
                {
                    return;
                }
                cellItems.Add(item);
                cellDatas[posX, posY].cellType = code;
            }
        }
        // Room now, while the deal allocates anyway, for the largest shift, the steps that follow
        // pairs, and tweens for a flip of every tile, a glide of every tile for each of a pair's two
        // gaps and the pulses and the notice besides, so play does not allocate.
        shifting.EnsureCapacity(cellItems.Count);
        ReserveSteps();
        burst?.Expect(cellItems);
        Tweens.Reserve((3 * cellItems.Count) + TweensBesideTiles);
        if (!CheckAnswer())
        {
            OnSwap();
        }
    }

    // A tile is named after its cell; each cell's name is written once, for every board after.
    private static readonly ConcurrentDictionary<(int, int), string> CellNames = new();

    internal CellItem? CreateItem(int type, int i, int j)
    {
        if (ContentMgr.Instance.GetItem("Cell") is not { } tile)
        {
            Platform.Log.Error("No tile template is registered under \"Cell\"");
            return null;
        }
        tile.transform.SetParent(gridParent, false);
        tile.transform.SetSize(cellWidth, cellHeight);
        tile.transform.localScale = Vector3.One;
        tile.name = CellNames.GetOrAdd((i, j), static cell => $"{cell.Item1}{cell.Item2}");
        var item = tile.GetComponent<CellItem>() ?? throw new InvalidOperationException("The tile template has no CellItem");
        item.Init(this, i, j, type, sprites[type]);
        return item;
    }

    /// <summary>
    /// Top row first, left to right within a row; later tiles are drawn over earlier ones, in
    /// board order or in the view's <see cref="drawnBefore"/>. Both in one go, so no frame shows
    /// the tiles in the other order.
    /// </summary>
    internal void SortList()
    {
        Sort(cellItems, ComesBefore);
        var drawn = cellItems;
        if (drawnBefore is { } order)
        {
            drawOrder.Clear();
            drawOrder.AddRange(cellItems);
            Sort(drawOrder, order);
            drawn = drawOrder;
        }
        for (var i = 0; i < drawn.Count; i++)
        {
            drawn[i].transform.SetSiblingIndex(i);
        }
    }

    /// <summary>Set by a view that draws the tiles in another order than the board's; none: board order.</summary>
    internal Func<CellItem, CellItem, bool>? drawnBefore;

    /// <summary>The tiles in the view's drawing order, kept from one sort to the next.</summary>
    private readonly List<CellItem> drawOrder = [];

    /// <summary>
    /// An insertion sort: stable as the order it replaces, in place, and quick on a list that a
    /// shift has left nearly in order.
    /// </summary>
    private static void Sort(List<CellItem> tiles, Func<CellItem, CellItem, bool> comesBefore)
    {
        for (var i = 1; i < tiles.Count; i++)
        {
            var item = tiles[i];
            var j = i - 1;
            for (; j >= 0 && comesBefore(item, tiles[j]); j--)
            {
                tiles[j + 1] = tiles[j];
            }
            tiles[j + 1] = item;
        }
    }

    /// <summary>Board order: the top row first, each row from the left.</summary>
    private static bool ComesBefore(CellItem item, CellItem other) =>
        item.posY > other.posY || (item.posY == other.posY && item.posX < other.posX);

    /// <summary>
    /// Picture codes for the tiles, dealt a pair at a time: each pair goes to the end and its twin
    /// to the front, then the list is mixed by random exchanges.
    /// </summary>
    private List<int> DrawPictures(int tiles)
    {
        var pairs = tiles / 2;
        var pictures = sprites.Length;
        var cap = DealCap(pairs, pictures);
        var codes = new List<int>(tiles);
        var random = Random;
        for (var pair = 0; pair < pairs; pair++)
        {
            var code = random.Range(0, pictures);
            while (Count(codes, code) > cap)
            {
                code = random.Range(0, pictures);
            }
            codes.Add(code);
            codes.Insert(0, code);
        }
        for (var swap = 0; swap < tiles; swap++)
        {
            var a = random.Range(0, tiles);
            var b = random.Range(0, tiles);
            (codes[a], codes[b]) = (codes[b], codes[a]);
        }
        return codes;
    }

    /// <summary>
    /// How many tiles of one picture a draw may still add to: a picture receives at most
    /// cap / 2 + 1 pairs. Raised when the level holds more pairs than that allows, so the draw
    /// always completes.
    /// </summary>
    internal static int DealCap(int pairs, int pictures)
    {
        var cap = pairs < pictures ? 1 : (pairs / pictures) + 1;
        var pairsPerPictureNeeded = (pairs + pictures - 1) / pictures;
        return Math.Max(cap, 2 * (pairsPerPictureNeeded - 1));
    }

    private static int Count(List<int> codes, int code)
    {
        var count = 0;
        foreach (var existing in codes)
        {
            if (existing == code)
            {
                count++;
            }
        }
        return count;
    }
}
