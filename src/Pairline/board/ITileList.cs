namespace Pairline.Board;

/// <summary>
/// The board's tiles in board order, read by index. Implemented on a struct, or a ref struct
/// over a span, around whatever list the caller keeps, so that the move finder reads the tiles
/// in place, without a copy or a virtual call.
/// </summary>
internal interface ITileList
{
    int Count { get; }

    int PosX(int index);

    int PosY(int index);

    /// <summary>The tile's own picture code, which need not match the grid's code under it.</summary>
    int Picture(int index);
}
