using Pairline.Engine.Sdl.Rendering;

namespace Pairline.Tests.Window;

/// <summary>When the renderer draws a frame's first commands once into a texture, and how many of them.</summary>
public class StillLayerTests
{
    private const int Commands = 50;
    private const int Frames = 100;

    [Theory]
    // The background and the board under a running clock.
    [InlineData(40, 0, 0, 10, 40)]
    // Now and then a tile under the clock glides too: only what never moved is cached.
    [InlineData(40, 10, 20, 10, 20)]
    // Something near the bottom keeps moving.
    [InlineData(40, 5, 3, 0, 0)]
    // Too little stands still to be worth a texture.
    [InlineData(5, 0, 0, 0, 0)]
    // A frame that is the same throughout is not drawn at all.
    [InlineData(Commands, 0, 0, 0, 0)]
    public void The_first_commands_are_cached_once_they_have_stood_still_for_a_while(int steady, int dipEvery, int dip, int expectedFrame, int expectedCount)
    {
        using var layer = NewLayer();
        var (frame, count) = (0, 0);
        for (var at = 1; at <= Frames && count == 0; at++)
        {
            var unchanged = dipEvery > 0 && at % dipEvery == 0 ? dip : steady;
            count = layer.Plan(unchanged, Commands, 1920, 1080);
            frame = count > 0 ? at : 0;
        }

        Assert.Equal((expectedFrame, expectedCount), (frame, count));
    }

    /// <summary>
    /// Under a steady 40, command 30 steps now and then (a time bar, a clock's second): once it has
    /// stepped after standing still, no layer reaches over it, however long it then stands.
    /// </summary>
    [Theory]
    // A bar moving every 13 frames or so, as at 1280 × 720.
    [InlineData(14)]
    // A clock's second.
    [InlineData(60)]
    // More often than a layer waits for: it never stood still long enough.
    [InlineData(5)]
    public void A_command_that_steps_now_and_then_stays_out_of_the_layer(int stepEvery)
    {
        const int steady = 40, stepping = 30;
        using var layer = NewLayer();
        var (stepped, largestAfter) = (false, 0);
        for (var at = 1; at <= 4 * Frames; at++)
        {
            var steps = at % stepEvery == 0;
            var count = layer.Plan(steps ? stepping : steady, Commands, 1920, 1080);
            if (stepped)
            {
                largestAfter = Math.Max(largestAfter, count);
            }
            stepped |= steps && at > 10;
        }

        Assert.Equal(stepping, largestAfter);
    }

    [Fact]
    public void A_new_screen_keeps_nothing_out_of_the_layer_that_follows()
    {
        using var layer = NewLayer();
        var planned = new List<int>();
        for (var at = 1; at <= Frames; at++)
        {
            // A new screen at frame 30: nothing of the last one is drawn the same.
            planned.Add(layer.Plan(at == 30 ? 0 : 40, Commands, 1920, 1080));
        }

        Assert.Equal(40, planned[30 + 10 - 1]);
    }

    // Planning never touches the renderer.
    private static unsafe StillLayer NewLayer() => new(null);
}
