using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A picture on a quad; <see cref="DrawCommand.UvMin"/> to <see cref="DrawCommand.UvMax"/> is the part shown.</summary>
    Sprite,

    /// <summary>A solid rectangle with rounded corners of <see cref="DrawCommand.CornerRadius"/>.</summary>
    RoundedRect,

    /// <summary>A text label laid out inside the rectangle.</summary>
    Text,

    /// <summary>A thick line through <see cref="DrawCommand.PointCount"/> points of the list's point buffer.</summary>
    Polyline,
}

public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One thing to draw, in reference-canvas space: 1920 × 1080 units, origin at the centre, y up.
/// <see cref="Transform"/> maps the command's local rectangle (<see cref="Rect"/>, x and y its
/// lower-left corner) into that space and may rotate and scale it. Polyline points are already in
/// reference space.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Where the command may draw, in reference space; nothing is clipped when null.</summary>
    public RectangleF? Clip;

    public Matrix3x2 Transform;
    public RectangleF Rect;
    public Color Color;

    public Sprite? Sprite;
    public Vector2 UvMin;
    public Vector2 UvMax;

    public float CornerRadius;

    public string? Text;
    public Font? Font;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;

    public int FirstPoint;
    public int PointCount;
    public float Thickness;
}
