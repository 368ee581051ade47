/*
 * Builds PNG files in memory for the window tests, from a raw buffer of four bytes a pixel, top
 * row first, that the image writer encodes.
 */
using Pairline.Engine.Mathematics;
using StbImageWriteSharp;

namespace Pairline.Tests.Window;

internal static class TestImages
{
    /// <summary>A square PNG in four coloured quadrants, listed upper-left, upper-right, lower-left, lower-right.</summary>
    public static byte[] Quadrants(int size, Color upperLeft, Color upperRight, Color lowerLeft, Color lowerRight)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The halves are whole-number divisions: at size 5 the upper and left parts take 2
                // pixels, the lower and right ones 3.
                var color = (y < size / 2, x < size / 2) switch
                {
                    (true, true) => upperLeft,
                    (true, false) => upperRight,
                    (false, true) => lowerLeft,
                    _ => lowerRight,
                };
                // Rows follow one another without padding: x 1, y 2 at size 4 starts at byte 36.
                var at = ((y * size) + x) * 4;
                rgba[at] = ToByte(color.r);
                rgba[at + 1] = ToByte(color.g);
                rgba[at + 2] = ToByte(color.b);
                rgba[at + 3] = ToByte(color.a);
            }
        }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, size, size, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>A fully transparent PNG of any size.</summary>
    public static byte[] Clear(int width, int height)
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(new byte[width * height * 4], width, height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>
    /// Clamps first, since a channel outside 0 to 1 would not fit a byte; 0.5 gives 127.5, which
    /// rounds to 128.
    /// </summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
