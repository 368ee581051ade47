using System.Numerics;
using Pairline.Engine.Mathematics;
using StbImageSharp;

namespace Pairline.Tests.Window;

/// <summary>A decoded screenshot, read at pixels or at reference-canvas points through the letterbox a window of its size gets.</summary>
internal sealed class Screenshot
{
    private readonly ImageResult image;

    private Screenshot(ImageResult image)
    {
        this.image = image;
        Scale = Math.Min(image.Width / 1920f, image.Height / 1080f);
        Left = (image.Width - (1920f * Scale)) / 2f;
        Top = (image.Height - (1080f * Scale)) / 2f;
    }

    /// <summary>The letterbox of a window of this size in pixels, before any shot is taken.</summary>
    public static Screenshot ForWindow(int width, int height) =>
        new(new ImageResult { Width = width, Height = height, Data = [] });

    public int Width => image.Width;

    public int Height => image.Height;

    public float Scale { get; }

    public float Left { get; }

    public float Top { get; }

    public static Screenshot Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue));

    /// <summary>A shot from pixels already decoded, three bytes each (red, green, blue), row by row.</summary>
    public static Screenshot FromPixels(int width, int height, byte[] rgb) =>
        new(new ImageResult { Width = width, Height = height, Data = rgb, Comp = ColorComponents.RedGreenBlue });

    /// <summary>Writes the shot as a PNG, to look at when a test fails.</summary>
    public void Save(string path)
    {
        using var file = File.Create(path);
        new StbImageWriteSharp.ImageWriter().WritePng(image.Data, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, file);
    }

    /// <summary>The share of the pixels in a reference-space rectangle within a tolerance of a colour (summed over the channels).</summary>
    public double ShareNear(RectangleF reference, Color expected, int tolerance = 30)
    {
        var pixels = PixelsIn(reference).ToList();
        return pixels.Count(pixel => Distance(Pixel(pixel.X, pixel.Y), expected) < tolerance) / (double)Math.Max(1, pixels.Count);
    }

    public static double Distance((byte R, byte G, byte B) actual, Color expected) =>
        Math.Abs(actual.R - (expected.r * 255)) + Math.Abs(actual.G - (expected.g * 255)) + Math.Abs(actual.B - (expected.b * 255));

    public Vector2 ToPixel(Vector2 reference) => new(Left + ((reference.X + 960f) * Scale), Top + ((540f - reference.Y) * Scale));

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var at = ((y * image.Width) + x) * 3;
        return (image.Data[at], image.Data[at + 1], image.Data[at + 2]);
    }

    public (byte R, byte G, byte B) At(Vector2 reference)
    {
        var pixel = ToPixel(reference);
        return Pixel((int)pixel.X, (int)pixel.Y);
    }

    /// <summary>The pixels whose centres fall inside a reference-space rectangle.</summary>
    public IEnumerable<(int X, int Y)> PixelsIn(RectangleF reference)
    {
        var upperLeft = ToPixel(new Vector2(reference.x, reference.yMax));
        var lowerRight = ToPixel(new Vector2(reference.xMax, reference.y));
        for (var y = (int)MathF.Ceiling(upperLeft.Y - 0.5f); y + 0.5f < lowerRight.Y; y++)
        {
            for (var x = (int)MathF.Ceiling(upperLeft.X - 0.5f); x + 0.5f < lowerRight.X; x++)
            {
                yield return (x, y);
            }
        }
    }
}
