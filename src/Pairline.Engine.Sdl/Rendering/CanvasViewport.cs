using System.Numerics;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Where the reference canvas lands in a target of whole pixels: scaled uniformly to fit, centred,
/// with bars on the two sides that are left over. Drawing and pointer input share it, so a click
/// lands on what is drawn under it.
/// </summary>
internal readonly struct CanvasViewport
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public CanvasViewport(int pixelWidth, int pixelHeight)
    {
        PixelWidth = Math.Max(pixelWidth, 1);
        PixelHeight = Math.Max(pixelHeight, 1);
        Scale = Math.Min(PixelWidth / ReferenceWidth, PixelHeight / ReferenceHeight);
        Left = (PixelWidth - (ReferenceWidth * Scale)) / 2f;
        Top = (PixelHeight - (ReferenceHeight * Scale)) / 2f;
    }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>Pixels per reference unit.</summary>
    public float Scale { get; }

    /// <summary>The canvas's left edge in pixels.</summary>
    public float Left { get; }

    /// <summary>The canvas's top edge in pixels.</summary>
    public float Top { get; }

    /// <summary>Reference space (origin at the centre, y up) to pixels (origin top-left, y down).</summary>
    public Matrix3x2 ReferenceToPixels => new(
        Scale, 0f,
        0f, -Scale,
        Left + (ReferenceWidth / 2f * Scale), Top + (ReferenceHeight / 2f * Scale));

    public Vector2 PixelsToReference(Vector2 pixel) => new(
        ((pixel.X - Left) / Scale) - (ReferenceWidth / 2f),
        (ReferenceHeight / 2f) - ((pixel.Y - Top) / Scale));

    /// <summary>The canvas in whole pixels, for clipping: what falls outside belongs to the bars.</summary>
    public (int X, int Y, int Width, int Height) PixelBounds
    {
        get
        {
            var x = (int)MathF.Round(Left);
            var y = (int)MathF.Round(Top);
            return (x, y, (int)MathF.Round(Left + (ReferenceWidth * Scale)) - x, (int)MathF.Round(Top + (ReferenceHeight * Scale)) - y);
        }
    }
}
