using System.Numerics;

namespace Pairline.Board;

/// <summary>
/// Which tile of each picture reached each lane first, for one move search. Open addressing
/// over a reused array, emptied by bumping a stamp, so a search allocates nothing.
/// </summary>
internal sealed class LaneReachTable
{
    public const int NoTile = int.MaxValue;

    private Slot[] slots = [];
    private int mask;
    private int stamp;

    /// <summary>Empties the table and sizes it for at most <paramref name="reachCount"/> reaches.</summary>
    public void Reset(int reachCount)
    {
        // Half full at most, and no larger than that, so the slots in use stay in cache.
        var capacity = CapacityFor(reachCount);
        Reserve(reachCount);
        mask = capacity - 1;
        if (stamp == int.MaxValue)
        {
            Array.Clear(slots);
            stamp = 0;
        }
        stamp++;
    }

    /// <summary>
    /// Makes room at once for the most reaches a board can bring, so that the table does not
    /// grow, and allocate, while the board empties during play.
    /// </summary>
    public void Reserve(int reachCount)
    {
        var capacity = CapacityFor(reachCount);
        if (capacity > slots.Length)
        {
            slots = new Slot[capacity];
            stamp = 0;
        }
    }

    private static int CapacityFor(int reachCount) =>
        (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(reachCount * 2, 16));

    /// <summary>
    /// Records that the tile reached the lane, and returns the first tile of the same picture
    /// that reached it, or int.MaxValue when this tile is the first.
    /// </summary>
    public int Reach(int lane, int picture, int tile)
    {
        var index = (int)(((uint)lane * 0x9E3779B1u) ^ ((uint)picture * 0x85EBCA77u)) & mask;
        while (true)
        {
            ref var slot = ref slots[index];
            if (slot.Stamp != stamp)
            {
                slot = new Slot(stamp, lane, picture, tile);
                return NoTile;
            }
            if (slot.Lane == lane && slot.Picture == picture)
            {
                return slot.First;
            }
            index = (index + 1) & mask;
        }
    }

    private readonly record struct Slot(int Stamp, int Lane, int Picture, int First);
}
