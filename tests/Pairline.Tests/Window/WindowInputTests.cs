/*
 * Drives a window with a real X pointer and keyboard and checks the input events its child process
 * prints. The clicks are given in window pixels, while the events come back in canvas units,
 * measured from the centre with y upwards. The output is read once the child has ended.
 */
using System.Globalization;
using Pairline.Engine.Input;

namespace Pairline.Tests.Window;

public sealed class WindowInputTests
{
    [Fact]
    public void Real_clicks_reach_the_world_in_order_at_reference_coordinates()
    {
        using var display = VirtualDisplay.Start();
        using var child = ChildProcess.Start(InputScenario.Name, new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["SDL_VIDEO_DRIVER"] = "x11",
            ["SDL_AUDIO_DRIVER"] = "dummy",
        });
        var window = display.FocusGameWindow();
        // The 1200 × 800 window letterboxes the canvas at 0.625 pixels a unit below a 62.5-pixel bar.
        display.Xdotool("mousemove", "--window", window, "300", "200", "click", "1");
        display.Xdotool("mousemove", "--window", window, "900", "500", "mousedown", "1", "mouseup", "1");
        display.Xdotool("key", "Escape");

        var events = child.WaitForSuccess(TimeSpan.FromSeconds(60))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(Parse)
            .ToList();

        Assert.Contains(events, e => e.Kind == InputEventKind.FocusGained);
        var presses = events.Where(e => e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp).ToList();
        // Measured from the window's centre (600, 400): (300 - 600) / 0.625 = -480 and (400 - 200)
        // / 0.625 = 320; likewise (900, 500) gives 480 and -160.
        Assert.Equal(
            [
                (InputEventKind.PointerDown, -480f, 320f),
                (InputEventKind.PointerUp, -480f, 320f),
                (InputEventKind.PointerDown, 480f, -160f),
                (InputEventKind.PointerUp, 480f, -160f),
            ],
            presses.Select(e => (e.Kind, e.X, e.Y)));
        // The second click's press and release fall in one frame, and both must still be reported,
        // in order.
        Assert.Equal(presses[2].Frame, presses[3].Frame);
        Assert.Contains(events, e => e is { Kind: InputEventKind.KeyDown, Key: Key.Escape });
    }

    /// <summary>
    /// Reads frame, kind, x, y and key, split by spaces; a missing field or an unknown name throws
    /// and so fails the test.
    /// </summary>
    private static (int Frame, InputEventKind Kind, float X, float Y, Key Key) Parse(string line)
    {
        var parts = line.Split(' ');
        return (
            int.Parse(parts[0], CultureInfo.InvariantCulture),
            Enum.Parse<InputEventKind>(parts[1]),
            float.Parse(parts[2], CultureInfo.InvariantCulture),
            float.Parse(parts[3], CultureInfo.InvariantCulture),
            Enum.Parse<Key>(parts[4]));
    }
}
