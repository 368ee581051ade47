using System.Globalization;
using System.Numerics;
using Pairline.Engine.Input;

namespace Pairline.Tests.Window;

/// <summary>
/// A display of two pixels a point, as a Retina screen is: SDL gives the window's size and the
/// mouse in points, the renderer's output in pixels. The canvas must take the pixels, and a click
/// must land on what is drawn under it, not at half its place.
/// </summary>
public sealed class HighDensityWindowTests
{
    // Weston's output, 1200 × 700 points at two pixels a point, fills a 2400 × 1400 virtual screen.
    private const int PixelsAPoint = 2;
    private static readonly Vector2 PixelSize = new(2400f, 1400f);

    [Fact]
    public void At_two_pixels_a_point_the_canvas_takes_the_window_s_pixels_and_a_click_lands_where_it_is_drawn()
    {
        using var display = VirtualDisplay.Start((int)PixelSize.X, (int)PixelSize.Y);
        using var compositor = WaylandCompositor.Start(display, (int)PixelSize.X / PixelsAPoint, (int)PixelSize.Y / PixelsAPoint, PixelsAPoint);
        using var child = ChildProcess.Start(InputScenario.Name, compositor.ClientEnvironment);
        var shot = Screenshot.ForWindow((int)PixelSize.X, (int)PixelSize.Y);
        // Drawn at the pixel size, the card stands where the canvas of 2400 × 1400 pixels puts it.
        Eventually.Look(
            () => display.Capture(compositor.Window).ShareNear(SampleScene.CardRect, SampleScene.CardColor),
            share => share > 0.9,
            share => new TimeoutException($"the card is not where the pixels put it ({share:P0} of it)\n{child.Errors}"));
        display.Xdotool("windowfocus", "--sync", compositor.Window);
        var presses = new[] { new Vector2(-480f, 300f), new Vector2(480f, -300f) };
        // A first click at the centre wakes the pointer's focus, which may take it; the others count.
        foreach (var press in presses.Prepend(Vector2.Zero))
        {
            var pixel = shot.ToPixel(press);
            display.Xdotool("mousemove", "--window", compositor.Window, Whole(pixel.X), Whole(pixel.Y), "click", "1");
        }
        display.Xdotool("key", "Escape");

        var events = child.WaitForSuccess(TimeSpan.FromSeconds(60)).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();

        Assert.Equal(PixelSize, events.Last(e => e.Kind == InputEventKind.WindowResized).Position);
        var expected = presses.SelectMany(press => new[] { (InputEventKind.PointerDown, press), (InputEventKind.PointerUp, press) }).ToList();
        Assert.Equal(
            expected,
            events.Where(e => e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp).Select(e => (e.Kind, e.Position)).TakeLast(expected.Count));
    }

    private static string Whole(float pixel) => ((int)MathF.Round(pixel)).ToString(CultureInfo.InvariantCulture);

    private static (InputEventKind Kind, Vector2 Position) Parse(string line)
    {
        var parts = line.Split(' ');
        return (Enum.Parse<InputEventKind>(parts[1]), new Vector2(float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture)));
    }
}
