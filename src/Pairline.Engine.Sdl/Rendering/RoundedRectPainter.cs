using System.Numerics;
using Pairline.Engine.Rendering;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Draws a rounded rectangle as a nine-slice of a white corner texture tinted by the colour: the
/// corners keep their shape at any radius while the sides and the middle stretch.
/// </summary>
internal sealed unsafe class RoundedRectPainter(GeometryBatch batch, RoundedCornerTextures corners)
{
    public void Draw(in DrawCommand command, in Matrix3x2 toPixels)
    {
        var rect = command.Rect;
        var pixelsPerUnit = MathF.Sqrt(MathF.Abs(toPixels.GetDeterminant()));
        if (rect.width <= 0f || rect.height <= 0f || pixelsPerUnit <= 0f)
        {
            return;
        }
        // A corner of at least one pixel keeps even a square rectangle's edges smooth.
        var radius = Math.Min(Math.Max(command.CornerRadius, 1f / pixelsPerUnit), Math.Min(rect.width, rect.height) / 2f);
        var arc = RoundedCornerTextures.ArcRadiusFor(radius * pixelsPerUnit);
        var margin = RoundedCornerTextures.Margin * radius / arc;
        var corner = radius + margin;
        var cornerUv = RoundedCornerTextures.CornerTexels(arc) / (float)RoundedCornerTextures.SizeFor(arc);
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];

        xs[0] = rect.x - margin;
        xs[1] = xs[0] + corner;
        xs[3] = rect.xMax + margin;
        xs[2] = xs[3] - corner;
        ys[0] = rect.y - margin;
        ys[1] = ys[0] + corner;
        ys[3] = rect.yMax + margin;
        ys[2] = ys[3] - corner;
        us[0] = 0f;
        us[1] = cornerUv;
        us[2] = 1f - cornerUv;
        us[3] = 1f;
        // Texture rows run downwards while local y runs up.
        vs[0] = 1f;
        vs[1] = 1f - cornerUv;
        vs[2] = cornerUv;
        vs[3] = 0f;

        batch.Use(corners.Get(arc));
        var first = batch.Reserve(16, 54);
        var color = SdlColor.From(command.Color);
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var local = new Vector2(xs[column], ys[row]);
                batch.AddVertex(Vector2.Transform(local, toPixels), color, new Vector2(us[column], vs[row]));
            }
        }
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var at = first + (row * 4) + column;
                batch.AddQuad(at, at + 1, at + 5, at + 4);
            }
        }
    }
}
