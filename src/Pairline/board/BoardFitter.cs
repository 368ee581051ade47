using Pairline.Engine.SceneFiles;
namespace Pairline.Board;

[Doc("Scales and centres the board's layers so that the dealt grid, its empty ring included, fits this object's rectangle, whatever the level's size and the window's shape.")]
public sealed class BoardFitter : Component
{
    /// <summary>Small boards grow beyond their natural size, up to half as big again.</summary>
    private const float LargestScale = 1.5f;

    [Doc("The board whose grid is fitted.")]
    public GameController? board;

    [Doc("The layers drawn in the board's space: the tiles and the line.")]
    public List<Transform> layers = [];

    protected override void Update()
    {
        if (board is not { width: > 2, height: > 2 })
        {
            return;
        }
        var pitch = board.cellWidth - BoardMetrics.TileOverlap;
        // The ring counts: a path around the edge runs through it and must stay on screen.
        var (left, bottom) = board.GetPos(0, 0);
        var (right, top) = board.GetPos(board.width - 1, board.height - 1);
        var contentWidth = right - left + pitch + BoardMetrics.TileOverlap;
        var contentHeight = top - bottom + pitch + BoardMetrics.TileOverlap;
        var area = transform.rect;
        var scale = Math.Min(LargestScale, Math.Min(area.width / contentWidth, area.height / contentHeight));
        // The deal may raise the grid off its centre; the area's centre is where it belongs.
        var centre = new Vector2((left + right) / 2f, (bottom + top) / 2f);
        var offset = area.center - (centre * scale);
        foreach (var layer in layers)
        {
            layer.localScale = new Vector3(scale, scale, 1f);
            layer.localPosition = new Vector3(offset, layer.localPosition.Z);
        }
    }
}
