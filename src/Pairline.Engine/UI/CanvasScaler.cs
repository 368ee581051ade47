using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.UI;

/// <summary>
/// The size of the canvas the scene is laid out on. The reference 1920 × 1080 is scaled
/// uniformly until it fits the window on one axis; along the other it grows to fill the window,
/// so wide, tall and square windows show more canvas instead of bars.
/// </summary>
public sealed class CanvasScaler
{
    /// <summary>The canvas in reference units, never smaller than the reference on either axis.</summary>
    public Vector2 Size { get; private set; } = ReferenceCanvas.Size;

    /// <summary>Device pixels per reference unit of the window the canvas fills; 1 until a window says.</summary>
    public float PixelScale { get; private set; } = 1f;

    /// <summary>The canvas as a rectangle centred on the world origin.</summary>
    public RectangleF Rect => new(-Size.X / 2f, -Size.Y / 2f, Size.X, Size.Y);

    /// <summary>Pixels per reference unit for a target of that many pixels: the reference fits inside it.</summary>
    public static float PixelsPerUnit(Vector2 pixels) =>
        Math.Min(Math.Max(pixels.X, 1f) / ReferenceCanvas.Width, Math.Max(pixels.Y, 1f) / ReferenceCanvas.Height);

    /// <summary>The canvas that fills a target of that many pixels.</summary>
    public static Vector2 SizeFor(Vector2 pixels)
    {
        var scale = PixelsPerUnit(pixels);
        return new Vector2(Math.Max(pixels.X, 1f) / scale, Math.Max(pixels.Y, 1f) / scale);
    }

    /// <summary>Told when the size changes: every root is laid out against the canvas.</summary>
    internal Action? Resized { get; set; }

    /// <summary>Takes the canvas of a target (a window) of that many pixels.</summary>
    public void Fit(Vector2 pixels)
    {
        var size = SizeFor(pixels);
        PixelScale = PixelsPerUnit(pixels);
        if (size != Size)
        {
            Size = size;
            Resized?.Invoke();
        }
    }
}
