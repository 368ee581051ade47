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

        Assert.True(red == image.Data[0], why);
        Assert.Equal(255 - red, image.Data[2]);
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

    private static byte[] Plain(Color color) => TestImages.Quadrants(2, color, color, color, color);
}
