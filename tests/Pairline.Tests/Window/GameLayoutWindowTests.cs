/*
 * Judges the game's layout by pixels. Each test has Show run GameScenario in a child process,
 * which deals a level, takes one named step and writes a screenshot after the given seconds. The
 * tests then look for background at the edges, tile faces in the centre column, or label ink in a
 * band of rows.
 */
using System.Globalization;

namespace Pairline.Tests.Window;

/// <summary>The real game scene in windows of several shapes, judged from their screenshots.</summary>
public sealed class GameLayoutWindowTests : IDisposable
{
    /// <summary>
    /// The offscreen driver needs no display server, so these tests start no VirtualDisplay.
    /// </summary>
    private static readonly Dictionary<string, string> Offscreen = new()
    {
        ["SDL_VIDEO_DRIVER"] = "offscreen",
        ["SDL_AUDIO_DRIVER"] = "dummy",
    };

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-layout-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1000, 1400)]
    [InlineData(1024, 768)]
    [InlineData(2520, 1080)]
    public void The_background_fills_windows_of_every_shape_without_bars(int width, int height)
    {
        var shot = Show(width, height, level: 0, "play", 0.3);

        var edges = new[] { (2, 2), (width / 2, 2), (width - 3, height / 2), (width / 2, height - 3), (2, height - 3) };
        foreach (var (x, y) in edges)
        {
            // A black bar sums to 0 and white to 765, so a sum above 400 counts as the light
            // background.
            var (r, g, b) = shot.Pixel(x, y);
            Assert.True(r + g + b > 400, $"({x}, {y}) is ({r}, {g}, {b}), a bar rather than the background");
        }
    }

    [Fact]
    public void The_empty_ring_of_the_largest_board_stays_inside_the_window_and_clear_of_the_display()
    {
        // The classic run's last level: 16 × 9 tiles.
        var shot = Show(1280, 720, level: 11, "play", 0.3);
        var hudBottom = (int)shot.ToPixel(new Vector2(0f, 400f)).Y;
        var x = shot.Width / 2;
        var faceRows = Enumerable.Range(hudBottom + 2, shot.Height - hudBottom - 2).Where(y => TileFace.Is(shot.Pixel(x, y))).ToList();

        Assert.NotEmpty(faceRows);
        // The first to the last face row spans the nine rows of tiles, so a ninth is one cell:
        // faces from 150 to 600 give 50 px, and at least that much must stay free above and below.
        var pitch = (faceRows[^1] - faceRows[0]) / 9f;
        Assert.True(shot.Height - 1 - faceRows[^1] >= pitch, $"below the board {shot.Height - 1 - faceRows[^1]} px, a cell is {pitch:F0} px");
        Assert.True(faceRows[0] - hudBottom >= pitch, $"between the display and the board {faceRows[0] - hudBottom} px, a cell is {pitch:F0} px");
    }

    [Fact]
    public void The_level_number_on_the_level_complete_card_sits_on_the_cards_centre()
    {
        // Once the stars have stamped: a star comes on at four times its size, over the label.
        var shot = Show(1280, 720, level: 0, "complete", 2.0);
        var row = (int)shot.ToPixel(new Vector2(0f, 220f)).Y;
        var ink = Enumerable.Range(row - 8, 16)
            .SelectMany(y => Enumerable.Range(0, shot.Width).Where(x => IsLabelInk(shot.Pixel(x, y))))
            .ToList();

        Assert.NotEmpty(ink);
        // The label's middle lies halfway between its leftmost and rightmost ink: 600 and 680 give
        // 640, the centre of a 1280 px window.
        var centre = (ink.Min() + ink.Max()) / 2f;
        Assert.InRange(centre, (shot.Width / 2f) - 4f, (shot.Width / 2f) + 4f);
    }

    private Screenshot Show(int width, int height, int level, string step, double seconds)
    {
        var path = Path.Combine(folder, $"{step}-{width}x{height}.png");
        // The order must match what GameScenario.Run reads by index; a failed or overlong run
        // throws here, before the picture is loaded.
        ChildProcess.Run(GameScenario.Name, Offscreen, path, Text(width), Text(height), Text(level), step, seconds.ToString(CultureInfo.InvariantCulture));
        return Screenshot.Load(path);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The card's level label is violet on the card's cream.
    private static bool IsLabelInk((byte R, byte G, byte B) pixel) => pixel.B > 200 && pixel.R < 160 && pixel.G < 140;
}
