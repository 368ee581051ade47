namespace Pairline.Board;

/// <summary>
/// Scales the board's layers so that the dealt grid fits this object's rectangle, whatever the
/// level's size, keeping the board centred where the deal put it.
/// </summary>
public sealed class BoardFitter : Component
{
    /// <summary>Small boards grow a little beyond their natural size, no further.</summary>
    private const float LargestScale = 1.1f;
    private const float Pitch = 117f;
    private const float Overlap = 13f;

    public GameController? board;

    /// <summary>The layers drawn in the board's space: the tiles and the line.</summary>
    public List<Transform> layers = [];

    protected override void Update()
    {
        if (board is not { width: > 2, height: > 2 })
        {
            return;
        }
        var (_, raised) = board.GetPos(1, 1);
        var (_, top) = board.GetPos(1, board.height - 2);
        var columns = board.width - 2;
        var rows = board.height - 2;
        var contentWidth = (columns * Pitch) + Overlap;
        // The deal may raise the grid off the centre; room is kept for it on both sides.
        var contentHeight = (rows * Pitch) + Overlap + (2f * MathF.Abs((raised + top) / 2f));
        var area = transform.rect;
        var scale = Math.Min(LargestScale, Math.Min(area.width / contentWidth, area.height / contentHeight));
        foreach (var layer in layers)
        {
            layer.localScale = new Vector3(scale, scale, 1f);
        }
    }
}
