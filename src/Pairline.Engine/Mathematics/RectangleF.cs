using System.Numerics;

namespace Pairline.Engine.Mathematics;

/// <summary>An axis-aligned rectangle given by its lower-left corner and its size (y up).</summary>
public readonly record struct RectangleF(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + (width / 2f), y + (height / 2f));

    public Vector2 size => new(width, height);

    public bool Contains(Vector2 point) =>
        point.X >= x && point.X <= xMax && point.Y >= y && point.Y <= yMax;
}
