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

    // Planning never touches the renderer.
    private static unsafe StillLayer NewLayer() => new(null);
}
