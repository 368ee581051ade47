using System.Numerics;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.Core;

/// <summary>The canvas scenes are designed on, 1920 × 1080 centred on the origin; a window scales it to fit.</summary>
public static class ReferenceCanvas
{
    public const float Width = 1920f;
    public const float Height = 1080f;

    public static readonly Vector2 Size = new(Width, Height);

    public static readonly RectangleF Rect = new(-Width / 2f, -Height / 2f, Width, Height);
}
