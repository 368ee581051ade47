using Pairline.Engine.SceneFiles;
namespace Pairline.Board;

[Doc("Scales and centres the board's layers so that the dealt grid, its empty ring included, fits this object's rectangle, whatever the level's size and the window's shape. In a rectangle taller than wide where a quarter turn gives larger tiles, the board is drawn turned clockwise; the tiles stay upright on it and the rules still run on the grid as authored.")]
public sealed class BoardFitter : Component
{
    /// <summary>Small boards grow beyond their natural size, up to half as big again.</summary>
    private const float LargestScale = 1.5f;

    /// <summary>The quarter turn of a turned board: clockwise, so the authored top-left corner goes to the top right, as paper turns.</summary>
    public const float TurnDegrees = -90f;

    [Doc("The board whose grid is fitted.")]
    public GameController? board;

    [Doc("The layers drawn in the board's space and turned with it: the tiles and the line.")]
    public List<Transform> layers = [];

    [Doc("Layers scaled and placed with the board but never turned, so what rises or falls in them keeps to the screen's up: the effects.")]
    public List<Transform> uprightLayers = [];

    /// <summary>True while the board is drawn turned a quarter.</summary>
    public bool isTurned { get; private set; }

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
        var upright = Fit(area.width, area.height, contentWidth, contentHeight);
        var turned = Fit(area.width, area.height, contentHeight, contentWidth);
        var turn = area.height > area.width && turned > upright;
        var scale = turn ? turned : upright;
        // The deal may raise the grid off its centre; the area's centre is where it belongs.
        var centre = new Vector2((left + right) / 2f, (bottom + top) / 2f);
        var rotation = turn ? TurnDegrees : 0f;
        var offset = area.center - Vector2.Transform(centre * scale, Matrix3x2.CreateRotation(rotation * MathF.PI / 180f));
        foreach (var layer in layers)
        {
            Place(layer, scale, offset, rotation);
        }
        var uprightOffset = area.center - (centre * scale);
        foreach (var layer in uprightLayers)
        {
            Place(layer, scale, uprightOffset, 0f);
        }
        if (turn != isTurned)
        {
            isTurned = turn;
            KeepTilesUpright();
            board.drawnBefore = turn ? DrawnBefore : null;
            board.SortList();
        }
    }

    /// <summary>
    /// Tiles overlap their neighbours in drawing order, the screen's top row first and each row
    /// from the left; on a turned board that is the first column first, each from the bottom.
    /// Only the drawing changes: the board's own order, which the rules search, stays.
    /// </summary>
    private static bool DrawnBefore(CellItem item, CellItem other) =>
        item.posX < other.posX || (item.posX == other.posX && item.posY < other.posY);

    private static float Fit(float areaWidth, float areaHeight, float contentWidth, float contentHeight) =>
        Math.Min(LargestScale, Math.Min(areaWidth / contentWidth, areaHeight / contentHeight));

    private static void Place(Transform layer, float scale, Vector2 offset, float rotation)
    {
        layer.localScale = new Vector3(scale, scale, 1f);
        layer.localRotation = rotation;
        layer.localPosition = new Vector3(offset, layer.localPosition.Z);
    }

    private void KeepTilesUpright()
    {
        if (board?.gridParent is not { } grid)
        {
            return;
        }
        for (var i = 0; i < grid.childCount; i++)
        {
            if (grid.GetChild(i).gameObject.GetComponent<CellItem>() is { } tile)
            {
                tile.StandUpright();
            }
        }
    }
}
