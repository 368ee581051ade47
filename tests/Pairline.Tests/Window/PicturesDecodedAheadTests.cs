using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Sdl.Rendering;

namespace Pairline.Tests.Window;

/// <summary>A picture decoded ahead is used only for the very bytes it was decoded from, and its faults surface when it is taken.</summary>
public sealed class PicturesDecodedAheadTests
{
    private static readonly byte[] Red = Plain(new Color(1f, 0f, 0f));
    private static readonly byte[] Blue = Plain(new Color(0f, 0f, 1f));

    [Theory]
    [InlineData("same bytes", false, 255)]
    [InlineData("other content's picture of the same path", true, 0)]
    public void A_picture_is_taken_from_the_bytes_the_renderer_holds(string why, bool otherBytes, byte red)
    {
        var path = $"pictures/{Guid.NewGuid():N}.png";
        PicturesDecodedAhead.Start([new Sprite(path, () => Red)]);

        var image = PicturesDecodedAhead.Take(path, otherBytes ? Blue : Red);

        Assert.True(red == image.Texels[0], why);
        Assert.Equal(255 - red, image.Texels[2]);
    }

    [Fact]
    public void A_picture_that_does_not_decode_fails_when_taken()
    {
        var path = $"pictures/{Guid.NewGuid():N}.png";
        byte[] notAPicture = [1, 2, 3, 4];
        PicturesDecodedAhead.Start([new Sprite(path, () => notAPicture)]);

        Assert.Throws<InvalidDataException>(() => PicturesDecodedAhead.Take(path, notAPicture));
    }

    [Theory]
    [InlineData(PicturesDecodedAhead.LargestSide, 1, true)]
    [InlineData(PicturesDecodedAhead.LargestSide + 1, 1, false)]
    [InlineData(1, PicturesDecodedAhead.LargestSide + 1, false)]
    public void A_picture_longer_than_the_largest_side_is_refused_with_its_size(int width, int height, bool decoded)
    {
        var png = TestImages.Clear(width, height);

        if (decoded)
        {
            var image = PicturesDecodedAhead.Decode(png);
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        else
        {
            var refused = Assert.Throws<InvalidDataException>(() => PicturesDecodedAhead.Decode(png));
            Assert.Contains($"{width}×{height}", refused.Message);
        }
    }

    /// <summary>
    /// A tile's picture, decoded and given back after its upload, lends the same buffer to the next
    /// and the decode itself leaves a few small objects: garbage a picture's size (100 KB)
    /// would start collections while a level deals.
    /// </summary>
    [Fact]
    public void A_picture_given_back_lends_its_buffer_to_the_next_and_decoding_leaves_no_picture_sized_garbage()
    {
        var tile = TestImages.Quadrants(160, new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f), new Color(1f, 1f, 1f));
        var first = PicturesDecodedAhead.Decode(tile);
        var buffer = first.Buffer;
        first.Release();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = PicturesDecodedAhead.Decode(tile);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        second.Release();

        Assert.Same(buffer, second.Buffer);
        Assert.InRange(allocated, 0, 1024);
    }

    private static byte[] Plain(Color color) => TestImages.Quadrants(2, color, color, color, color);
}
