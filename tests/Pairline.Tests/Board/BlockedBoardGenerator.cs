namespace Pairline.Tests.Board;

/// <summary>
/// Draws full tile areas in which no two tiles can be joined, the move finder's slowest case.
/// On a full area only the empty ring is open, so two tiles of one picture join when they touch
/// or when both stand on the same edge of the area; the fill keeps every picture off both, and
/// deals each picture an even number of times as a real deal would.
/// </summary>
internal static class BlockedBoardGenerator
{
    public static string[] Generate(int columns, int rows, int pictureCount, int seed)
    {
        if (pictureCount > BoardText.Pictures.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(pictureCount));
        }
        var fill = new Fill(columns, rows, DealCounts(columns * rows, pictureCount), new Random(seed));
        if (!fill.Place(0))
        {
            throw new InvalidOperationException($"No blocked {columns}x{rows} board with {pictureCount} pictures");
        }
        return fill.Draw();
    }

    /// <summary>Pairs dealt round the pictures; an odd area leaves one picture a single tile.</summary>
    private static int[] DealCounts(int tileCount, int pictureCount)
    {
        var counts = new int[pictureCount];
        for (var pair = 0; pair < tileCount / 2; pair++)
        {
            counts[pair % pictureCount] += 2;
        }
        if (tileCount % 2 == 1)
        {
            counts[tileCount / 2 % pictureCount]++;
        }
        return counts;
    }

    private sealed class Fill(int columns, int rows, int[] remaining, Random random)
    {
        private readonly int[,] pictures = new int[columns, rows];
        private readonly List<(int X, int Y)>[] placed =
            [.. Enumerable.Range(0, remaining.Length).Select(_ => new List<(int X, int Y)>())];

        // Edge cells first: each edge wants pictures of its own, so they are the hardest to fit.
        private readonly (int X, int Y)[] order =
        [
            .. Enumerable.Range(0, columns * rows)
                .Select(index => (X: index % columns, Y: index / columns))
                .OrderBy(cell => IsEdge(cell, columns, rows) ? 0 : 1),
        ];

        public bool Place(int step)
        {
            if (step == order.Length)
            {
                return true;
            }
            var cell = order[step];
            var candidates = Enumerable.Range(0, remaining.Length)
                .Where(picture => remaining[picture] > 0 && placed[picture].All(other => !Clash(cell, other)))
                .OrderByDescending(picture => remaining[picture])
                .ThenBy(_ => random.Next())
                .ToList();
            foreach (var picture in candidates)
            {
                pictures[cell.X, cell.Y] = picture;
                placed[picture].Add(cell);
                remaining[picture]--;
                if (Place(step + 1))
                {
                    return true;
                }
                remaining[picture]++;
                placed[picture].RemoveAt(placed[picture].Count - 1);
            }
            return false;
        }

        public string[] Draw() =>
        [
            .. Enumerable.Range(0, rows).Reverse().Select(y => new string(
                [.. Enumerable.Range(0, columns).Select(x => BoardText.Pictures[pictures[x, y]])])),
        ];

        private bool Clash((int X, int Y) cell, (int X, int Y) other) =>
            Math.Abs(cell.X - other.X) + Math.Abs(cell.Y - other.Y) == 1
            || (cell.X == 0 && other.X == 0)
            || (cell.Y == 0 && other.Y == 0)
            || (cell.X == columns - 1 && other.X == columns - 1)
            || (cell.Y == rows - 1 && other.Y == rows - 1);

        private static bool IsEdge((int X, int Y) cell, int columns, int rows) =>
            cell.X == 0 || cell.Y == 0 || cell.X == columns - 1 || cell.Y == rows - 1;
    }
}
