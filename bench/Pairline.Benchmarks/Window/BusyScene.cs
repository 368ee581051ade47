/*
 * Builds the same draw list at each call, so that runs can be compared: tiles first, then labels,
 * then lines over both. Pictures are made in memory as PNG bytes, but the font is read from a
 * fixed system path, which must exist on the machine.
 */
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using StbImageWriteSharp;

namespace Pairline.Benchmarks.Window;

/// <summary>A board-sized screen: 300 tiles (a rounded back and a picture each), 50 labels and two thick lines.</summary>
internal static class BusyScene
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static DrawList Build()
    {
        var font = new Font("DejaVuSans.ttf", () => File.ReadAllBytes(FontPath));
        // Twelve pictures serve all the tiles, taken in turn: row 1, column 0 is tile 20 and gets
        // picture 20 % 12 = 8.
        var pictures = Enumerable.Range(0, 12).Select(i => new Sprite($"tile{i}.png", () => Picture(i))).ToArray();
        var list = new DrawList();
        for (var row = 0; row < 15; row++)
        {
            for (var column = 0; column < 20; column++)
            {
                // Steps of 80 by 62 leave gaps of 6 and 4 between tiles; the last column starts at
                // x = 620 and the last row at y = 388.
                var rect = new RectangleF(-900f + (column * 80f), -480f + (row * 62f), 74f, 58f);
                list.Add(new DrawCommand { Kind = DrawKind.RoundedRect, Transform = Matrix3x2.Identity, Rect = rect, Color = Color.FromBytes(240, 232, 210), CornerRadius = 10f });
                list.Add(new DrawCommand
                {
                    Kind = DrawKind.Sprite,
                    Transform = Matrix3x2.Identity,
                    Rect = new RectangleF(rect.x + 8f, rect.y + 4f, 58f, 50f),
                    Color = Color.White,
                    Sprite = pictures[((row * 20) + column) % pictures.Length],
                    UvMax = Vector2.One,
                });
            }
        }
        // Ten labels to a row, each row 20 lower: label 49 lands at x = 720, y = 360.
        for (var i = 0; i < 50; i++)
        {
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Text,
                Transform = Matrix3x2.Identity,
                Rect = new RectangleF(-900f + (i % 10 * 180f), 440f - (i / 10 * 20f), 170f, 20f),
                Color = Color.White,
                Text = $"Score {i * 137}",
                Font = font,
                FontSize = 18f,
                Align = TextAlign.MiddleCenter,
            });
        }
        Vector2[] path = [new(-860f, -450f), new(-860f, 300f), new(700f, 300f), new(700f, -100f)];
        // The list holds the points; the command refers to them by the index AddPoints returns and
        // a count. The second line leaves out the first corner, so it has three points.
        list.Add(new DrawCommand { Kind = DrawKind.Polyline, Color = Color.FromBytes(255, 80, 40), FirstPoint = list.AddPoints(path), PointCount = path.Length, Thickness = 12f });
        list.Add(new DrawCommand { Kind = DrawKind.Polyline, Color = Color.FromBytes(40, 200, 255), FirstPoint = list.AddPoints(path[1..]), PointCount = path.Length - 1, Thickness = 16f });
        return list;
    }

    /// <summary>A 64 × 64 disc on a clear ground, in a hue of its own.</summary>
    private static byte[] Picture(int hue)
    {
        var rgba = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var at = ((y * 64) + x) * 4;
                // 31.5 is the middle of pixels 0 to 63. The corner pixel gives 1984.5, well over
                // 28 * 28 = 784, so it stays clear.
                var inside = ((x - 31.5f) * (x - 31.5f)) + ((y - 31.5f) * (y - 31.5f)) < 28f * 28f;
                // The hue must stay at 12 or below, as 13 * 20 = 260 no longer fits a byte; the
                // callers' range ends at 11, giving 220.
                rgba[at] = (byte)(hue * 20);
                rgba[at + 1] = (byte)(255 - (hue * 20));
                rgba[at + 2] = 128;
                rgba[at + 3] = inside ? (byte)255 : (byte)0;
            }
        }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, 64, 64, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
