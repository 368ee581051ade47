/*
 * Holds the state of the playing field that the rest of the board code shares. The grid says which
 * cells are occupied, while the tile list carries the pictures and the order. Both describe one
 * board, so a change to one must be matched in the other.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Services;
using Pairline.Startup;
using Pairline.Engine.SceneFiles;

namespace Pairline.Board;

[Doc("The playing field of the game scene: the grid of cells with its ring of empty cells, the tiles in drawing order, the connection rule and the reshuffle.")]
public sealed partial class GameController : SceneSingleton<GameController>
{
    [Doc("Every tile object is placed under this transform; its space is the board's.")]
    public Transform? gridParent;

    /// <summary>
    /// MoveFinder reads such a grid flat, as x * height + y, so tiles must keep off the border: at
    /// height 10, the cell above (2, 9) would be 30, which is (3, 0).
    /// </summary>
    [Doc("The grid, ring included, indexed [posX, posY].")]
    public CellData[,] cellDatas = new CellData[0, 0];

    /// <summary>
    /// Out of this order, LaneSweep declines the list and MoveFinder searches instead; the order
    /// also decides which pair TryFindFirstMove returns.
    /// </summary>
    [Doc("The tiles on the board, top row first and left to right: the drawing and search order.")]
    public List<CellItem> cellItems = [];

    [Doc("The line that shows the path of a pair.")]
    public LineConnect? line;

    [Doc("The show each pair puts on: pop, sparks, points and combo.")]
    public Effects.PairBurst? burst;

    [Doc("Grid size, ring included.")]
    public int width;

    [Doc("Grid height, ring included.")]
    public int height;

    [Doc("Run-time: the tile picked first of a pair.")]
    public CellItem? firstSelected;

    [Doc("Run-time: a cell's width in board space.")]
    public float cellWidth;

    [Doc("Run-time: a cell's height in board space.")]
    public float cellHeight;

    [Doc("How the other tiles shift after a pair.")]
    public MoveMode moveMode;

    /// <summary>
    /// LaneSweep handles codes 0 to 62 only, one bit each.
    /// </summary>
    [Doc("The picture set; a tile's picture code indexes it.")]
    public Sprite[] sprites = [];

    [Doc("The hint button, where the suggestion points.")]
    public Transform? hintButton;

    [Doc("The shuffle button.")]
    public Transform? swapButton;

    [Doc("Seconds without a pair before the suggestion.")]
    public float TimeDefault = 15f;

    [Doc("Run-time: true while the suggestion shows.")]
    public bool isSugget;

    [Doc("Run-time: true while the seconds to the suggestion count down.")]
    public bool isCountTime;

    [Doc("Run-time: seconds left before the suggestion.")]
    public float countTime = 5f;

    /// <summary>The level's own random numbers, from the seed its replay keeps; the world's when none was given.</summary>
    internal IRandom? random;

    /// <summary>
    /// Chosen anew at each read, so a generator assigned later serves the next draw.
    /// </summary>
    private IRandom Random => random ?? Platform.Random;
}
