/*
 * Carries an object's rect from file to transform, with null as the only sign that a value was not
 * given. ApplyTo writes the values that are set and leaves the transform's others as they stand,
 * so an explicit zero is applied like any other number. The properties are init-only, so a change
 * means a new record made with a with expression.
 */
using System.Numerics;
using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>The rect values a file gives an object; those it leaves out keep the transform's defaults.</summary>
public sealed record RectValues
{
    public Vector2? AnchorMin { get; init; }

    public Vector2? AnchorMax { get; init; }

    public Vector2? Pivot { get; init; }

    public Vector2? Size { get; init; }

    public Vector2? Position { get; init; }

    public float? Rotation { get; init; }

    public Vector2? Scale { get; init; }

    public void ApplyTo(Transform transform)
    {
        if (AnchorMin is { } anchorMin)
        {
            transform.anchorMin = anchorMin;
        }
        if (AnchorMax is { } anchorMax)
        {
            transform.anchorMax = anchorMax;
        }
        if (Pivot is { } pivot)
        {
            transform.pivot = pivot;
        }
        if (Size is { } size)
        {
            transform.sizeDelta = size;
        }
        if (Position is { } position)
        {
            transform.anchoredPosition = position;
        }
        if (Rotation is { } rotation)
        {
            transform.localRotation = rotation;
        }
        if (Scale is { } scale)
        {
            // A file scales in two dimensions only, so depth is fixed at 1: a Scale of (2, 3)
            // becomes (2, 3, 1).
            transform.localScale = new Vector3(scale, 1f);
        }
    }
}
