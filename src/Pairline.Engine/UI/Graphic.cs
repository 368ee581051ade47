using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

/// <summary>Something drawn in the user interface; with <see cref="raycastTarget"/> it also takes the pointer.</summary>
public abstract class Graphic : Component
{
    [Doc("The tint, multiplied with the picture; alpha fades it.")]
    public Color color { get; set; } = Color.White;

    [Doc("Whether the pointer can hit it; a hit graphic hides everything drawn before it from the pointer.")]
    public bool raycastTarget { get; set; } = true;

    /// <summary>Hover and press feedback of a control, multiplied into the colour when drawn.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>
    /// Adds this graphic's drawing; <paramref name="world"/> maps local space to the canvas and
    /// <paramref name="rect"/> is the object's rectangle, laid out by the walk down the tree.
    /// </summary>
    internal abstract void Draw(DrawList list, in Matrix3x2 world, in RectangleF rect, float alpha);

    /// <summary>Whether a point in local space falls on the graphic, whose object has this rectangle.</summary>
    internal virtual bool Contains(Vector2 local, in RectangleF rect) => rect.Contains(local);

    protected Color DrawColor(float alpha)
    {
        var tinted = color * Tint;
        return tinted.WithAlpha(tinted.a * alpha);
    }
}
