using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.UI;

/// <summary>One object as the layout pass left it; its matrix and rectangle are its transform's.</summary>
internal struct LaidOut(GameObject gameObject, float alpha, RectangleF? clip, bool takesPointer)
{
    public readonly GameObject GameObject = gameObject;

    /// <summary>The product of the live canvas groups' alphas from the root down to the object.</summary>
    public readonly float Alpha = alpha;

    /// <summary>The canvas-space bounds the live masks from the root down leave it, or null for none.</summary>
    public readonly RectangleF? Clip = clip;

    /// <summary>False when a live canvas group on it or above it lets the pointer through.</summary>
    public readonly bool TakesPointer = takesPointer;

    /// <summary>The index just past the object's subtree.</summary>
    public int End;

    public readonly Transform Transform => GameObject.transform;

    public readonly Matrix3x2 LocalToWorld => GameObject.transform.localToWorldMatrix;
}
