namespace Pairline.Board;

/// <summary>The board's measures in its own space, shared by the deal and the fitting to the screen.</summary>
public static class BoardMetrics
{
    /// <summary>A tile's side.</summary>
    public const float TileSize = 130f;

    /// <summary>How far neighbouring tiles overlap, so the board reads as a stack; the outermost tiles show it in full.</summary>
    public const float TileOverlap = 13f;
}
