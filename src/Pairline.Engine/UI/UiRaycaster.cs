using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.UI;

/// <summary>Finds what the pointer is over: the graphic drawn last among those it hits.</summary>
internal static class UiRaycaster
{
    public static GameObject? Raycast(SceneManager scenes, Vector2 point)
    {
        GameObject? hit = null;
        foreach (var scene in scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                Visit(root, Matrix3x2.Identity, root.transform.parentRect, point, null, ref hit);
            }
        }
        return hit;
    }

    /// <summary>False when a canvas group above the object makes its controls ignore the pointer.</summary>
    public static bool IsInteractable(GameObject gameObject)
    {
        for (var current = gameObject.transform; current is not null; current = current.parent)
        {
            if (current.gameObject.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true, interactable: false })
            {
                return false;
            }
        }
        return true;
    }

    private static void Visit(
        GameObject gameObject, in Matrix3x2 parentToWorld, in RectangleF parentRect, Vector2 point, RectangleF? clip, ref GameObject? hit)
    {
        if (!gameObject.activeSelf)
        {
            return;
        }
        var transform = gameObject.transform;
        var localToWorld = transform.LocalMatrixIn(parentRect) * parentToWorld;
        var rect = transform.RectIn(parentRect);
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { isActiveAndEnabled: true, blocksRaycasts: false })
            {
                return;
            }
            if (components[i] is RectMask { isActiveAndEnabled: true } mask)
            {
                clip = RectMask.Intersect(clip, RectMask.WorldBounds(rect, localToWorld));
            }
        }
        if (clip is { } bounds && !bounds.Contains(point))
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { isActiveAndEnabled: true, raycastTarget: true } graphic
                && Matrix3x2.Invert(localToWorld, out var worldToLocal)
                && graphic.Contains(Vector2.Transform(point, worldToLocal), rect))
            {
                hit = gameObject;
            }
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].gameObject, localToWorld, rect, point, clip, ref hit);
        }
    }
}
