using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("Clips its object's subtree to the object's rectangle, for drawing and for the pointer alike.")]
public sealed class RectMask : Component
{
    /// <summary>The bounds in canvas space of its object's rectangle, laid out by the walk down the tree.</summary>
    internal static RectangleF WorldBounds(in RectangleF rect, in Matrix3x2 localToWorld)
    {
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(rect.x, rect.y), localToWorld),
            Vector2.Transform(new Vector2(rect.x, rect.yMax), localToWorld),
            Vector2.Transform(new Vector2(rect.xMax, rect.yMax), localToWorld),
            Vector2.Transform(new Vector2(rect.xMax, rect.y), localToWorld),
        ];
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The part two clipping rectangles share; null stands for no clipping.</summary>
    internal static RectangleF? Intersect(RectangleF? outer, RectangleF inner)
    {
        if (outer is not { } bounds)
        {
            return inner;
        }
        // An empty overlap still lies within the outer bounds, so what a clip contains its outer
        // clips contain too, and a hit test may judge an object by its own clip alone.
        var x = Math.Max(bounds.x, Math.Min(inner.x, bounds.xMax));
        var y = Math.Max(bounds.y, Math.Min(inner.y, bounds.yMax));
        var xMax = Math.Min(bounds.xMax, Math.Max(inner.xMax, x));
        var yMax = Math.Min(bounds.yMax, Math.Max(inner.yMax, y));
        return new RectangleF(x, y, Math.Max(0f, xMax - x), Math.Max(0f, yMax - y));
    }
}
