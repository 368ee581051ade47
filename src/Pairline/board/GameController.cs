using Pairline.Engine.Assets;
using Pairline.Engine.Services;
using Pairline.Startup;

namespace Pairline.Board;

/// <summary>
/// The playing field of the game scene: the grid of cells with its ring of empty cells, the
/// tiles in drawing order, the connection rule and the reshuffle.
/// </summary>
public sealed partial class GameController : SceneSingleton<GameController>
{
    /// <summary>Every tile object is placed under this transform; its space is the board's.</summary>
    public Transform? gridParent;

    /// <summary>The grid, ring included, indexed [posX, posY].</summary>
    public CellData[,] cellDatas = new CellData[0, 0];

    /// <summary>The tiles on the board, top row first and left to right: the drawing and search order.</summary>
    public List<CellItem> cellItems = [];

    public LineConnect? line;

    /// <summary>Grid size, ring included.</summary>
    public int width;

    public int height;

    public CellItem? firstSelected;

    public float cellWidth;

    public float cellHeight;

    public MoveMode moveMode;

    /// <summary>The picture set; a tile's picture code indexes it.</summary>
    public Sprite[] sprites = [];

    public Transform? hintButton;

    public Transform? swapButton;

    /// <summary>Seconds without a pair before the suggestion.</summary>
    public float TimeDefault = 15f;

    public bool isSugget;

    public bool isCountTime;

    public float countTime = 5f;

    /// <summary>The level's own random numbers, from the seed its replay keeps; the world's when none was given.</summary>
    internal IRandom? random;

    private IRandom Random => random ?? Platform.Random;
}
