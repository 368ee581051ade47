using Pairline.Engine.Sdl.Window;
using StbImageSharp;

namespace Pairline.Tests.Window;

/// <summary>A screenshot's PNG reads back as the very pixels written, at sizes whose rows need no padding and ones whose do.</summary>
public sealed class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(640, 360)]
    public void The_written_file_decodes_to_the_pixels(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        new Random(width * height).NextBytes(rgb);
        using var file = new MemoryStream();

        PngWriter.WriteRgb(file, rgb, width, height);

        var image = ImageResult.FromMemory(file.ToArray(), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(rgb, image.Data);
    }
}
