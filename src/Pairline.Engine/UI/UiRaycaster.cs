using System.Numerics;
using Pairline.Engine.Core;

namespace Pairline.Engine.UI;

/// <summary>Finds what the pointer is over: the graphic drawn last among those it hits.</summary>
internal static class UiRaycaster
{
    public static GameObject? Raycast(LayoutPass layout, Vector2 point)
    {
        var entries = layout.Entries;
        var hit = HitIndex(entries, point);
        return hit < 0 ? null : entries[hit].GameObject;
    }

    /// <summary>The index of the object hit among the laid-out ones, or −1.</summary>
    public static int HitIndex(ReadOnlySpan<LaidOut> entries, Vector2 point)
    {
        // From the last drawn back, so the first hit is the answer. An entry carries what the
        // groups and masks above it leave it, so each is judged alone.
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly var entry = ref entries[i];
            if (!entry.TakesPointer || entry.Clip is { } bounds && !bounds.Contains(point))
            {
                continue;
            }
            var components = entry.GameObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Graphic { isActiveAndEnabled: true, raycastTarget: true } graphic
                    && Matrix3x2.Invert(entry.LocalToWorld, out var worldToLocal)
                    && graphic.Contains(Vector2.Transform(point, worldToLocal), entry.Transform.rect))
                {
                    return i;
                }
            }
        }
        return -1;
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
}
