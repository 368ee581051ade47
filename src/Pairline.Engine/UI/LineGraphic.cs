/*
 * Queues one polyline through the points, placed by the matrix of the object's parent, so the
 * object's own transform and rectangle do not move it. The line never takes the pointer.
 */
using System.Numerics;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("A thick line through a list of points given in the space of the object's parent, so that a line under a board can be drawn straight from the board's cell positions.")]
public sealed class LineGraphic : Graphic
{
    public LineGraphic() => raycastTarget = false;

    [Doc("The corners of the polyline, in the object's space.")]
    public Vector2[] points { get; set; } = [];

    [Doc("The line's width.")]
    public float thickness { get; set; } = 12f;

    internal override void Draw(DrawList list, in Matrix3x2 world, in RectangleF rect, float alpha)
    {
        var drawColor = DrawColor(alpha);
        if (points.Length < 2 || drawColor.a <= 0f)
        {
            return;
        }
        var parentToWorld = transform.parent?.localToWorldMatrix ?? Matrix3x2.Identity;
        // The root of the area factor gives a single scale for the width: a parent scaled 2 by 8
        // has determinant 16, so a thickness of 12 becomes 48. Abs keeps a mirrored parent's
        // negative determinant from giving NaN.
        var scale = MathF.Sqrt(MathF.Abs(parentToWorld.GetDeterminant()));
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Polyline,
            Transform = Matrix3x2.Identity,
            Color = drawColor,
            FirstPoint = list.AddPoints(points, parentToWorld),
            PointCount = points.Length,
            Thickness = thickness * scale,
        });
    }

    internal override bool Contains(Vector2 local, in RectangleF rect) => false;
}
