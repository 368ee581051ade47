using System.Numerics;
using Pairline.Engine.UI;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Where the canvas lands in a target of whole pixels: the reference scaled uniformly to fit,
/// grown along the longer axis to fill the target, centred on the world origin. Drawing and
/// pointer input share it, so a click lands on what is drawn under it.
/// </summary>
internal readonly struct CanvasViewport
{
    public CanvasViewport(int pixelWidth, int pixelHeight)
    {
        PixelWidth = Math.Max(pixelWidth, 1);
        PixelHeight = Math.Max(pixelHeight, 1);
        var pixels = new Vector2(PixelWidth, PixelHeight);
        Scale = CanvasScaler.PixelsPerUnit(pixels);
        CanvasSize = CanvasScaler.SizeFor(pixels);
    }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>Pixels per reference unit.</summary>
    public float Scale { get; }

    /// <summary>The canvas in reference units: the whole target.</summary>
    public Vector2 CanvasSize { get; }

    /// <summary>Reference space (origin at the centre, y up) to pixels (origin top-left, y down).</summary>
    public Matrix3x2 ReferenceToPixels => new(
        Scale, 0f,
        0f, -Scale,
        PixelWidth / 2f, PixelHeight / 2f);

    public Vector2 PixelsToReference(Vector2 pixel) => new(
        (pixel.X - (PixelWidth / 2f)) / Scale,
        ((PixelHeight / 2f) - pixel.Y) / Scale);
}
