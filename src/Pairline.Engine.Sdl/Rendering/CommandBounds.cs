using System.Numerics;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl.Text;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// The output pixels a command may touch, with a margin for the soft edges of shapes and lines:
/// redrawing that much of the frame redraws all of the command.
/// </summary>
internal static class CommandBounds
{
    /// <summary>Covers anti-aliased fringes, the rounded corners' margin and rounding to pixels.</summary>
    private const float Margin = 4f;

    public static PixelRect Of(in DrawCommand command, ReadOnlySpan<Vector2> points, in Matrix3x2 referenceToPixels, TextPainter text, int frame)
    {
        var toPixels = command.Transform * referenceToPixels;
        var bounds = command.Kind switch
        {
            DrawKind.Text => text.Bounds(command, toPixels, frame),
            DrawKind.Polyline => OfLine(points, command.Thickness, referenceToPixels),
            _ => OfCorners(new Vector2(command.Rect.x, command.Rect.y), new Vector2(command.Rect.xMax, command.Rect.yMax), toPixels),
        };
        return command.Clip is { } clip ? bounds.Intersect(OfCorners(new Vector2(clip.x, clip.y), new Vector2(clip.xMax, clip.yMax), referenceToPixels)) : bounds;
    }

    /// <summary>The pixels under a local rectangle from <paramref name="min"/> to <paramref name="max"/>, however it is turned.</summary>
    public static PixelRect OfCorners(Vector2 min, Vector2 max, in Matrix3x2 toPixels)
    {
        var a = Vector2.Transform(min, toPixels);
        var b = Vector2.Transform(max, toPixels);
        var c = Vector2.Transform(new Vector2(min.X, max.Y), toPixels);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), toPixels);
        return PixelRect.Around(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)), Margin);
    }

    private static PixelRect OfLine(ReadOnlySpan<Vector2> points, float thickness, in Matrix3x2 referenceToPixels)
    {
        if (points.IsEmpty)
        {
            return PixelRect.Empty;
        }
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var point in points)
        {
            var pixel = Vector2.Transform(point, referenceToPixels);
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }
        // A mitre reaches at most twice the half width from its point (turns up to 120°), a round join less.
        var halfWidth = thickness * MathF.Sqrt(MathF.Abs(referenceToPixels.GetDeterminant())) / 2f;
        return PixelRect.Around(min, max, (2f * halfWidth) + Margin);
    }
}
