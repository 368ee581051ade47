using System.Globalization;
using Pairline.Engine.Mathematics;

namespace Pairline.Tests.Window;

/// <summary>What must still read on a screen seen without colour: in grey, by lightness alone.</summary>
public sealed class GreyscaleWindowTests : IDisposable
{
    private static readonly Dictionary<string, string> Offscreen = new()
    {
        ["SDL_VIDEO_DRIVER"] = "offscreen",
        ["SDL_AUDIO_DRIVER"] = "dummy",
    };

    // Lightness steps (of 255) between a star's edge and the tile under it that an eye picks out at a glance.
    private const float ClearStep = 60f;

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-greyscale-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_star_on_a_cleared_levels_tile_stands_out_from_the_tile_by_its_lightness()
    {
        var path = Path.Combine(folder, "levels.png");
        ChildProcess.Run(GameScenario.Name, Offscreen, path, "1280", "720", "0", "cleared", "0.3", "en", "Level");
        var shot = Screenshot.Load(path);
        var parts = File.ReadAllLines(path + ".tiles").Select(line => line.Split(' ')).ToDictionary(
            parts => parts[0],
            parts => new RectangleF(Number(parts[1]), Number(parts[2]), Number(parts[3]), Number(parts[4])));
        // The tile's own lightness, read in a band above the stars and below the number.
        var tile = parts["tile"];
        var ground = Median(shot, new RectangleF(tile.x + (tile.width * 0.15f), parts["star2"].yMax + 4f, tile.width * 0.1f, 6f));
        foreach (var star in (string[])["star1", "star2", "star3"])
        {
            var lightness = shot.PixelsIn(parts[star]).Select(pixel => Grey(shot.Pixel(pixel.X, pixel.Y))).ToList();
            var standing = lightness.Count(grey => MathF.Abs(grey - ground) >= ClearStep) / (float)lightness.Count;
            Assert.True(standing > 0.05f, $"in grey only {standing:P0} of {star} differs from its tile ({ground:0}) by {ClearStep} steps");
        }
    }

    /// <summary>The lightness the grey conversion of a picture tool gives (Rec. 709 luma).</summary>
    private static float Grey((byte R, byte G, byte B) pixel) => (0.2126f * pixel.R) + (0.7152f * pixel.G) + (0.0722f * pixel.B);

    private static float Median(Screenshot shot, RectangleF area)
    {
        var values = shot.PixelsIn(area).Select(pixel => Grey(shot.Pixel(pixel.X, pixel.Y))).Order().ToList();
        Assert.NotEmpty(values);
        return values[values.Count / 2];
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
