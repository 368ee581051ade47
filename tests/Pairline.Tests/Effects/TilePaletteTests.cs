/*
 * Checks how the palette picks a tile picture's main colours from raw RGBA bytes. Pixels builds
 * such a picture from runs of equal pixels, and Near compares the result channel by channel.
 */
using Pairline.Effects;
using Pairline.Engine.Mathematics;

namespace Pairline.Tests.Effects;

public class TilePaletteTests
{
    private static byte[] Pixels(params (byte R, byte G, byte B, byte A, int Count)[] runs) =>
        [.. runs.SelectMany(run => Enumerable.Repeat<byte[]>([run.R, run.G, run.B, run.A], run.Count).SelectMany(pixel => pixel))];

    [Fact]
    public void The_most_covered_opaque_colours_come_first_and_see_through_pixels_do_not_count()
    {
        // Green covers the most pixels, 9, but its alpha of 40 rules it out, which leaves three
        // colours ordered 6, 3, 1.
        var picture = Pixels((230, 20, 20, 255, 6), (20, 40, 220, 255, 3), (20, 200, 20, 40, 9), (250, 250, 250, 255, 1));

        var colours = TilePalette.Dominant(picture);

        Assert.Equal(3, colours.Length);
        Near(Color.FromBytes(230, 20, 20), colours[0]);
        Near(Color.FromBytes(20, 40, 220), colours[1]);
        Near(Color.FromBytes(250, 250, 250), colours[2]);
    }

    [Fact]
    public void Near_shades_share_one_colour_their_mean()
    {
        // The two reds merge into their mean, (200 + 210) / 2 = 205 and (0 + 10) / 2 = 5, and with
        // two pixels they come before the blue.
        var colours = TilePalette.Dominant(Pixels((200, 0, 0, 255, 1), (210, 10, 10, 255, 1), (0, 0, 200, 255, 1)));

        Near(Color.FromBytes(205, 5, 5), colours[0]);
    }

    private static void Near(Color expected, Color actual)
    {
        // One step of a byte is about 0.004, so this tolerance fails a colour that is off by one.
        Assert.Equal(expected.r, actual.r, 0.001f);
        Assert.Equal(expected.g, actual.g, 0.001f);
        Assert.Equal(expected.b, actual.b, 0.001f);
    }

    [Fact]
    public void A_picture_with_nothing_opaque_still_gives_a_colour() =>
        Assert.Single(TilePalette.Dominant(Pixels((1, 2, 3, 0, 4))));
}
