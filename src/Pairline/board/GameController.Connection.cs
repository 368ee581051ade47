using System.Diagnostics.CodeAnalysis;

namespace Pairline.Board;

public sealed partial class GameController
{
    /// <summary>Reshuffles tried before one pair is put in place by hand.</summary>
    internal const int ReshuffleAttempts = 100;

    // One a world, kept from level to level: its tables are sized for the largest board met, so a deal
    // allocates them only when the board outgrows every board before it.
    private static readonly WorldLocal<MoveFinder> KeptFinder = new(() => new());

    private MoveFinder? finder;

    private MoveFinder moveFinder => finder ??= KeptFinder.Value;

    // Records of the two tiles a tap compares, reused so a tap allocates nothing.
    private readonly CellData firstRecord = new(0, 0, ConnectionRule.Empty, Vector3.Zero);
    private readonly CellData secondRecord = new(0, 0, ConnectionRule.Empty, Vector3.Zero);

    /// <summary>
    /// Whether two tiles can be joined, with the turning cells of the path; touching tiles give
    /// records of themselves, valid until the next check.
    /// </summary>
    public bool CheckPath(
        CellItem firstItem,
        CellItem secondItem,
        [NotNullWhen(true)] out CellData? cornerFirst,
        [NotNullWhen(true)] out CellData? cornerSecond)
    {
        firstRecord.Record(firstItem);
        secondRecord.Record(secondItem);
        return ConnectionRule.TryFindCorners(cellDatas, firstRecord, secondRecord, out cornerFirst, out cornerSecond);
    }

    public bool CheckNearby(CellData first, CellData second) => ConnectionRule.CheckNearby(first, second);

    public bool CheckPathLine(CellData to, CellData from) => ConnectionRule.CheckPathLine(cellDatas, to, from);

    public float Distance(CellData first, CellData second) => ConnectionRule.Distance(first, second);

    /// <summary>Whether any two tiles can be joined; true for an empty board.</summary>
    public bool CheckAnswer() => moveFinder.HasMove(cellDatas, new CellItemTiles(cellItems));

    /// <summary>The first joinable pair in board order, as the hint and the automatic move look for it.</summary>
    internal bool TryFindFirstPair(out CellItem first, out CellItem second)
    {
        var found = moveFinder.TryFindFirstMove(cellDatas, new CellItemTiles(cellItems), out var i, out var j);
        first = found ? cellItems[i] : null!;
        second = found ? cellItems[j] : null!;
        return found;
    }

    // Made with the type, so the first reshuffle in play builds no delegate.
    private static readonly Action PlayReshuffleSound = () => Audio.AudioManager.Instance.Shot("random");

    /// <summary>
    /// Moves the pictures among the tiles until a pair can be joined; the tiles keep their cells.
    /// A board that stays blocked gets one pair placed on two cells that can be joined whatever
    /// they show, so the reshuffle always ends.
    /// </summary>
    public void OnSwap()
    {
        Platform.Dispatcher.Enqueue(PlayReshuffleSound);
        var random = Random;
        var attempts = 0;
        var tiles = new CellItemTiles(cellItems);
        // Only pictures move, so the grid and the tiles' cells are read once.
        moveFinder.Keep(cellDatas, tiles);
        do
        {
            for (var k = cellItems.Count; k >= 2; k--)
            {
                var r = random.Range(0, k);
                (cellItems[k - 1].cellType, cellItems[r].cellType) = (cellItems[r].cellType, cellItems[k - 1].cellType);
            }
        }
        while (!moveFinder.HasMoveSinceKept(cellDatas, tiles) && ++attempts < ReshuffleAttempts);
        if (attempts == ReshuffleAttempts && !PlacePair())
        {
            Platform.Log.Warning("Reshuffle: no two tiles of this board can be joined");
        }
        foreach (var item in cellItems)
        {
            item.UpdateSprite(sprites[item.cellType]);
            cellDatas[item.posX, item.posY].cellType = item.cellType;
        }
    }

    /// <summary>Gives two joinable cells the same picture, taking the twin from a third tile.</summary>
    private bool PlacePair()
    {
        var pictures = cellItems.ConvertAll(item => item.cellType);
        cellItems.ForEach(item => item.cellType = 0);
        var joinable = TryFindFirstPair(out var first, out var second);
        for (var i = 0; i < cellItems.Count; i++)
        {
            cellItems[i].cellType = pictures[i];
        }
        if (!joinable)
        {
            return false;
        }
        if (cellItems.Find(item => item != first && item.cellType == first.cellType) is not { } twin)
        {
            return false;
        }
        (twin.cellType, second.cellType) = (second.cellType, twin.cellType);
        return true;
    }
}
