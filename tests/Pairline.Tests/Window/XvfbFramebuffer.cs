using System.Buffers.Binary;

namespace Pairline.Tests.Window;

/// <summary>
/// The screen of an Xvfb started with -fbdir: the server keeps its framebuffer in a file in XWD
/// form, so the test reads what is on the screen at any moment without another tool.
/// </summary>
internal static class XvfbFramebuffer
{
    private const int HeaderFields = 25;
    private const int ColorEntryBytes = 12;

    /// <summary>Reads the part of the screen that a window covers, as RGB.</summary>
    public static Screenshot Read(string path, int left, int top, int width, int height)
    {
        var file = File.ReadAllBytes(path);
        var field = new uint[HeaderFields];
        for (var i = 0; i < HeaderFields; i++)
        {
            field[i] = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(i * 4));
        }
        var (headerSize, screenWidth, screenHeight, byteOrder, bitsPerPixel, bytesPerLine, colors) =
            ((int)field[0], (int)field[4], (int)field[5], field[7], field[11], (int)field[12], (int)field[19]);
        if (bitsPerPixel != 32 || byteOrder != 0)
        {
            throw new InvalidDataException($"{path}: {bitsPerPixel} bits a pixel in byte order {byteOrder}; the tests read 32-bit little-endian screens");
        }
        if (left < 0 || top < 0 || left + width > screenWidth || top + height > screenHeight)
        {
            throw new InvalidOperationException($"the window at ({left}, {top}) {width}×{height} leaves the {screenWidth}×{screenHeight} screen");
        }
        var pixels = headerSize + (colors * ColorEntryBytes);
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            var from = pixels + ((top + y) * bytesPerLine) + (left * 4);
            for (var x = 0; x < width; x++)
            {
                // Blue, green, red and a spare byte.
                var source = from + (x * 4);
                var to = ((y * width) + x) * 3;
                rgb[to] = file[source + 2];
                rgb[to + 1] = file[source + 1];
                rgb[to + 2] = file[source];
            }
        }
        return Screenshot.FromPixels(width, height, rgb);
    }
}
