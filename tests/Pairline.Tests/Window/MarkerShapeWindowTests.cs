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
        }
    }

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
                var (a, b) = (first[y, x], second[y, x]);
                var distance = MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
                differing += distance > InkDistance ? 1 : 0;
            }
        }
        return differing / (float)(rows * columns);
    }
}
