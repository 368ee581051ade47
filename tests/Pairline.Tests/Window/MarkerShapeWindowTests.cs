using System.Globalization;

namespace Pairline.Tests.Window;

/// <summary>
/// The selection, the hint and a refused pair on the real board, seen as players who tell red
/// from green poorly see them: each marker must still show against a plain tile, and each must
/// look unlike the other two, by their shapes where their colours run together.
/// </summary>
public sealed class MarkerShapeWindowTests : IDisposable
{
    private static readonly Dictionary<string, string> Offscreen = new()
    {
        ["SDL_VIDEO_DRIVER"] = "offscreen",
        ["SDL_AUDIO_DRIVER"] = "dummy",
    };

    // How far apart two simulated colours must be for a player to tell them apart.
    private const float InkDistance = 0.12f;

    // How far a stroke stands from the plain tile: beyond the hint's tint and the refusal's fading flash.
    private const float StrokeDistance = 0.5f;

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-markers-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> Visions => ["deuteranopia", "protanopia"];

    [Theory]
    [MemberData(nameof(Visions))]
    public void Selection_hint_and_refusal_stay_visible_and_differ_in_shape(string vision)
    {
        var matrix = vision == "deuteranopia" ? ColourVision.Deuteranopia : ColourVision.Protanopia;
        var path = Path.Combine(folder, "markers.png");
        ChildProcess.Run(GameScenario.Name, Offscreen, path, "1280", "800", "0", "markers", "0.1");
        var shot = Screenshot.Load(path);
        var tiles = File.ReadAllLines(path + ".tiles").Select(line => line.Split(' ')).ToDictionary(
            parts => parts[0],
            parts => (Centre: new Vector2(Number(parts[1]), Number(parts[2])), Size: Number(parts[3])));
        var plain = Patch(shot, tiles["plain"].Centre, tiles["plain"].Size, matrix);

        var patches = new Dictionary<string, (float R, float G, float B)[,]>();
        foreach (var marker in (string[])["selected", "hinted", "refused"])
        {
            patches[marker] = Patch(shot, tiles[marker].Centre, tiles[marker].Size, matrix);
            var shown = Differing(patches[marker], plain);
            Assert.True(shown > 0.05f, $"under {vision} the {marker} tile differs from a plain one in {shown:P1} of its pixels");
        }
        foreach (var (first, second) in (ReadOnlySpan<(string, string)>)[("selected", "hinted"), ("selected", "refused"), ("hinted", "refused")])
        {
            var apart = Differing(patches[first], patches[second]);
            Assert.True(apart > 0.08f, $"under {vision} the {first} and {second} tiles differ in only {apart:P1} of their pixels");
            // Tints aside, the strokes each marker draws must lie in different places: a shape, not a hue.
            var (inkFirst, inkSecond) = (Strokes(patches[first], plain), Strokes(patches[second], plain));
            var shared = Overlap(inkFirst, inkSecond);
            Assert.True(shared < 0.5f, $"under {vision} the {first} and {second} strokes cover the same pixels ({shared:P0} of either)");
        }
        foreach (var (marker, patch) in patches)
        {
            var strokes = Strokes(patch, plain);
            var share = strokes.Cast<bool>().Count(set => set) / (float)strokes.Length;
            Assert.True(share > 0.02f, $"under {vision} the {marker} tile has strokes on only {share:P1} of it: a tint alone");
        }
    }

    /// <summary>The pixels a marker strokes: far from the plain tile's colour, further than any tint goes.</summary>
    private static bool[,] Strokes((float R, float G, float B)[,] patch, (float R, float G, float B)[,] plain)
    {
        var rows = Math.Min(patch.GetLength(0), plain.GetLength(0));
        var columns = Math.Min(patch.GetLength(1), plain.GetLength(1));
        var strokes = new bool[rows, columns];
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                strokes[y, x] = Distance(patch[y, x], plain[y, x]) > StrokeDistance;
            }
        }
        return strokes;
    }

    /// <summary>The pixels both masks cover, as a share of those either covers.</summary>
    private static float Overlap(bool[,] first, bool[,] second)
    {
        var (both, either) = (0, 0);
        for (var y = 0; y < first.GetLength(0); y++)
        {
            for (var x = 0; x < first.GetLength(1); x++)
            {
                both += first[y, x] && second[y, x] ? 1 : 0;
                either += first[y, x] || second[y, x] ? 1 : 0;
            }
        }
        return both / (float)Math.Max(1, either);
    }

    private static float Distance((float R, float G, float B) a, (float R, float G, float B) b) =>
        MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>The simulated pixels of a square just inside the tile, at its centre.</summary>
    private static (float R, float G, float B)[,] Patch(Screenshot shot, Vector2 centre, float size, float[,] matrix)
    {
        var middle = shot.ToPixel(centre);
        var half = (int)(size * 0.45f * shot.Scale);
        var patch = new (float, float, float)[2 * half, 2 * half];
        for (var y = 0; y < 2 * half; y++)
        {
            for (var x = 0; x < 2 * half; x++)
            {
                patch[y, x] = ColourVision.Simulate(shot.Pixel((int)middle.X - half + x, (int)middle.Y - half + y), matrix);
            }
        }
        return patch;
    }

    /// <summary>The share of pixels at which two patches look different.</summary>
    private static float Differing((float R, float G, float B)[,] first, (float R, float G, float B)[,] second)
    {
        var rows = Math.Min(first.GetLength(0), second.GetLength(0));
        var columns = Math.Min(first.GetLength(1), second.GetLength(1));
        var differing = 0;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                differing += Distance(first[y, x], second[y, x]) > InkDistance ? 1 : 0;
            }
        }
        return differing / (float)(rows * columns);
    }
}
