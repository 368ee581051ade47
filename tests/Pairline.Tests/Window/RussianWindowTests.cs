namespace Pairline.Tests.Window;

/// <summary>Home and the board drawn in the window in Russian, whose letters come from the fallback font.</summary>
public sealed class RussianWindowTests : IDisposable
{
    private static readonly Dictionary<string, string> Offscreen = new()
    {
        ["SDL_VIDEO_DRIVER"] = "offscreen",
        ["SDL_AUDIO_DRIVER"] = "dummy",
    };

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-russian-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_play_label_on_home_is_written_between_its_icon_and_the_buttons_end()
    {
        var shot = Show("Home");
        // The icon stands from -190 to -110 on the canvas, the button ends at 280; the white of the
        // icon's triangle is left out of the scan.
        var (left, right) = InkColumns(shot, new Vector2(-109f, 20f), new Vector2(280f, 20f), IsWhite);

        Assert.True(left > shot.ToPixel(new Vector2(-100f, 0f)).X, $"the label starts at {left}, against the icon");
        Assert.True(right < shot.ToPixel(new Vector2(260f, 0f)).X, $"the label ends at {right}, at the button's edge");
        Assert.True(right - left > 60 * shot.Scale, $"the label is {right - left} px wide: no word was drawn");
    }

    [Fact]
    public void The_level_label_on_the_board_is_drawn_in_full_next_to_the_sound_button()
    {
        var shot = Show("Game");
        // The label hangs 75 units below the top of a 1200-unit-high canvas.
        var row = shot.ToPixel(new Vector2(0f, 525f)).Y;
        var ink = Enumerable.Range(0, shot.Width / 3).Where(x => IsDark(shot.Pixel(x, (int)row))).ToList();

        Assert.True(ink.Count > 10, "no level label on the board's display");
    }

    private Screenshot Show(string scene)
    {
        var path = Path.Combine(folder, $"{scene}.png");
        ChildProcess.Run(GameScenario.Name, Offscreen, path, "1280", "800", "0", "play", "0.3", "ru", scene);
        return Screenshot.Load(path);
    }

    /// <summary>The first and last pixel columns between two canvas points, on their row, that hold the label's ink.</summary>
    private static (float Left, float Right) InkColumns(Screenshot shot, Vector2 from, Vector2 to, Func<(byte R, byte G, byte B), bool> isInk)
    {
        var (start, end) = (shot.ToPixel(from), shot.ToPixel(to));
        var columns = Enumerable.Range((int)start.X, (int)(end.X - start.X))
            .Where(x => Enumerable.Range((int)start.Y - 20, 40).Any(y => isInk(shot.Pixel(x, y))))
            .ToList();
        Assert.NotEmpty(columns);
        return (columns.Min(), columns.Max());
    }

    private static bool IsWhite((byte R, byte G, byte B) pixel) => pixel.R > 235 && pixel.G > 235 && pixel.B > 235;

    private static bool IsDark((byte R, byte G, byte B) pixel) => pixel.R < 110 && pixel.G < 110 && pixel.B < 140;
}
