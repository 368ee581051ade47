using Pairline.Engine.Mathematics;

namespace Pairline.Tests.Window;

/// <summary>Where an object of a scene stands on the reference canvas, to look for it in a screenshot.</summary>
internal static class LayoutBounds
{
    public static RectangleF Of(Transform target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetWorldCorners(corners);
        return new RectangleF(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>An object found by its path, hidden or not.</summary>
    public static RectangleF Of(string path) => Of(GameObject.Find(path)?.transform ?? throw new InvalidOperationException($"no object {path}"));
}
