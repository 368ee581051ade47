using System.Numerics;
using System.Runtime.InteropServices;
using Pairline.Board;

namespace Pairline.Tests.Board;

/// <summary>
/// A board drawn as text: the tile area's rows from the top, one character a cell, '.' for an
/// empty cell, '#' for a cell the grid holds with no tile on it, a letter or digit for a tile
/// whose picture is that character's place in <see cref="Pictures"/>. The empty ring around the
/// tile area is added here.
/// </summary>
internal sealed class BoardText
{
    public const char EmptyMark = '.';
    public const char BlockMark = '#';
    public const string Pictures = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private BoardText(CellData[,] grid, List<CellData> tiles)
    {
        Grid = grid;
        Tiles = tiles;
    }

    public CellData[,] Grid { get; }

    /// <summary>Tile records apart from the grid's cells, top row first, left to right.</summary>
    public List<CellData> Tiles { get; }

    public int Width => Grid.GetLength(0);

    public int Height => Grid.GetLength(1);

    public static BoardText Parse(params string[] rows)
    {
        var tileColumns = rows.Length == 0 ? 0 : rows[0].Length;
        if (rows.Any(row => row.Length != tileColumns))
        {
            throw new ArgumentException("Rows differ in length", nameof(rows));
        }
        var grid = new CellData[tileColumns + 2, rows.Length + 2];
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                grid[x, y] = new CellData(x, y, ConnectionRule.Empty, Vector3.Zero);
            }
        }
        var tiles = new List<CellData>();
        for (var row = 0; row < rows.Length; row++)
        {
            var posY = rows.Length - row;
            for (var column = 0; column < tileColumns; column++)
            {
                var mark = rows[row][column];
                if (mark == EmptyMark)
                {
                    continue;
                }
                if (mark == BlockMark)
                {
                    grid[column + 1, posY].cellType = Pictures.Length;
                    continue;
                }
                var picture = PictureOf(mark);
                grid[column + 1, posY].cellType = picture;
                tiles.Add(new CellData(column + 1, posY, picture, Vector3.Zero));
            }
        }
        return new BoardText(grid, tiles);
    }

    public static int PictureOf(char mark) =>
        Pictures.IndexOf(mark) is >= 0 and var picture
            ? picture
            : throw new ArgumentException($"'{mark}' is no picture", nameof(mark));

    public CellData Cell(int posX, int posY) => Grid[posX, posY];

    public CellData Tile(int posX, int posY) =>
        Tiles.Single(tile => tile.posX == posX && tile.posY == posY);

    /// <summary>The board drawn back as text, tiles by their own pictures.</summary>
    public string Draw() => string.Join('/', Enumerable.Range(1, Height - 2).Reverse().Select(y => new string(
        [.. Enumerable.Range(1, Width - 2).Select(x => Tiles.Find(tile => tile.posX == x && tile.posY == y) switch
        {
            { cellType: >= 0 } tile => Pictures[tile.cellType % Pictures.Length],
            { } => '?',
            null when Cell(x, y).cellType == ConnectionRule.Empty => EmptyMark,
            _ => BlockMark,
        })])));

    public CellDataTileList TileList => new(CollectionsMarshal.AsSpan(Tiles));
}
