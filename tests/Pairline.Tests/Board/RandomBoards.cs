using System.Runtime.InteropServices;

namespace Pairline.Tests.Board;

/// <summary>
/// Boards of every shape and crowding for comparing the move finder with the plain check:
/// scattered ones, full blocked ones thinned a little, and blocked ones given a single late pair.
/// </summary>
internal static class RandomBoards
{
    private static readonly (int Columns, int Rows)[] Shapes =
        [(1, 2), (2, 1), (1, 10), (18, 1), (3, 10), (18, 2), (16, 9), (18, 10)];

    private static readonly int[] PictureCounts = [1, 2, 3, 5, 10, 20, 42, 62];

    public static BoardText Next(Random random)
    {
        var rows = random.Next(3) switch
        {
            0 => Scattered(random),
            1 => Thinned(random, Blocked(random)),
            _ => WithLatePair(random, Blocked(random)),
        };
        var board = BoardText.Parse(rows);
        if (random.Next(4) == 0)
        {
            Recode(random, board);
        }
        if (random.Next(6) == 0)
        {
            LiftPictures(board);
        }
        if (random.Next(6) == 0)
        {
            random.Shuffle(CollectionsMarshal.AsSpan(board.Tiles));
        }
        return board;
    }

    private static string[] Scattered(Random random)
    {
        var (columns, rows) = random.Next(3) == 0
            ? Shapes[random.Next(Shapes.Length)]
            : (random.Next(1, 19), random.Next(1, 11));
        var pictures = PictureCounts[random.Next(PictureCounts.Length)];
        var density = random.NextDouble();
        var blocks = random.Next(3) == 0 ? 0.15 : 0;
        return
        [
            .. Enumerable.Range(0, rows).Select(_ => new string(
                [.. Enumerable.Range(0, columns).Select(_ => random.NextDouble() switch
                {
                    var roll when roll < density => BoardText.Pictures[random.Next(pictures)],
                    var roll when roll < density + blocks => BoardText.BlockMark,
                    _ => BoardText.EmptyMark,
                })])),
        ];
    }

    private static string[] Blocked(Random random) =>
        BlockedBoardGenerator.Generate(random.Next(2, 19), random.Next(2, 11), 42, random.Next());

    /// <summary>Takes a few tiles away, which often leaves the board blocked.</summary>
    private static string[] Thinned(Random random, string[] rows)
    {
        var cells = rows.Select(row => row.ToCharArray()).ToArray();
        for (var taken = random.Next(4); taken > 0; taken--)
        {
            cells[random.Next(cells.Length)][random.Next(cells[0].Length)] = BoardText.EmptyMark;
        }
        return [.. cells.Select(row => new string(row))];
    }

    /// <summary>Repaints a tile in the lower part of the board like its left or lower neighbour.</summary>
    private static string[] WithLatePair(Random random, string[] rows)
    {
        var cells = rows.Select(row => row.ToCharArray()).ToArray();
        var row = random.Next(cells.Length / 2, cells.Length);
        var column = random.Next(cells[row].Length);
        if (column > 0 && (row == cells.Length - 1 || random.Next(2) == 0))
        {
            cells[row][column] = cells[row][column - 1];
        }
        else if (row < cells.Length - 1)
        {
            cells[row][column] = cells[row + 1][column];
        }
        return [.. cells.Select(line => new string(line))];
    }

    /// <summary>Moves every picture past the codes a lane can keep as bits, the same for all.</summary>
    private static void LiftPictures(BoardText board)
    {
        foreach (var tile in board.Tiles)
        {
            tile.cellType += 1000;
        }
    }

    /// <summary>Gives the grid codes of its own under the tiles, which only the tiles' pictures may decide.</summary>
    private static void Recode(Random random, BoardText board)
    {
        foreach (var tile in board.Tiles)
        {
            board.Cell(tile.posX, tile.posY).cellType = random.Next(1000, 1010);
        }
    }
}
