/*
 * Walks the object trees of the loaded scenes from their roots: to fill a draw list, to find the
 * object under a point, or to run the layout sums alone. Each recursion places an object from its
 * parent's matrix and rectangle, applies its groups and masks, then hands the results to its
 * children. Drawing keeps the clip on the shared draw list, while the other two walks pass it down
 * as an argument. An inactive object ends its whole branch.
 */
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.Runtime;
using Pairline.Engine.UI;

namespace Pairline.Benchmarks;

/// <summary>
/// Layout as it was worked out before the layout pass, kept only to measure against: each walk
/// down the tree (drawing, hit testing) computed every object's matrix and rectangle afresh
/// from its parent's. Roots are taken by index, as the engine took them: an enumerator of the
/// read-only list would be boxed.
/// </summary>
internal static class PerCallLayout
{
    /// <summary>
    /// The focus is drawn after all scenes, so its commands come last in the list.
    /// </summary>
    public static void Draw(World world, DrawList list)
    {
        list.Clear();
        list.PixelScale = world.Canvas.PixelScale;
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            var roots = scene.GetRootGameObjects();
            for (var i = 0; i < roots.Count; i++)
            {
                Draw(list, roots[i], Matrix3x2.Identity, world.Canvas.Rect, 1f);
            }
        }
        world.Ui.Focus.Draw(list);
    }

    /// <summary>
    /// Returns the object hit last in the walk, as later objects are drawn over earlier ones; the
    /// walk therefore cannot stop at its first hit. Null when nothing is hit.
    /// </summary>
    public static GameObject? Raycast(World world, Vector2 point)
    {
        GameObject? hit = null;
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            var roots = scene.GetRootGameObjects();
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], Matrix3x2.Identity, world.Canvas.Rect, point, null, ref hit);
            }
        }
        return hit;
    }

    /// <summary>The layout part of one walk: matrices, rectangles, alphas and clips, nothing drawn.</summary>
    public static float Walk(World world)
    {
        var sum = 0f;
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            var roots = scene.GetRootGameObjects();
            for (var i = 0; i < roots.Count; i++)
            {
                sum += Walk(roots[i], Matrix3x2.Identity, world.Canvas.Rect, 1f, null);
            }
        }
        return sum;
    }

    /// <summary>
    /// Alpha and clip are passed by value, so what a group or mask changes here reaches this
    /// object's subtree but not its siblings. Unlike Draw, this walk goes on below an alpha of
    /// zero.
    /// </summary>
    private static float Walk(GameObject gameObject, in Matrix3x2 parentToWorld, in RectangleF parentRect, float alpha, RectangleF? clip)
    {
        if (!gameObject.activeSelf)
        {
            return 0f;
        }
        var transform = gameObject.transform;
        var (localToWorld, rect) = Place(transform, parentToWorld, parentRect);
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { isActiveAndEnabled: true } group)
            {
                alpha *= group.alpha;
            }
            else if (components[i] is RectMask { isActiveAndEnabled: true })
            {
                clip = RectMask.Intersect(clip, RectMask.WorldBounds(rect, localToWorld));
            }
        }
        // M31 is the matrix's x translation; adding it and the alpha makes the returned sum depend
        // on the placing of each object visited.
        var sum = localToWorld.M31 + alpha;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            sum += Walk(children[i].gameObject, localToWorld, rect, alpha, clip);
        }
        return sum;
    }

    private static void Draw(DrawList list, GameObject gameObject, in Matrix3x2 parentToWorld, in RectangleF parentRect, float alpha)
    {
        if (!gameObject.activeSelf)
        {
            return;
        }
        var transform = gameObject.transform;
        var (localToWorld, rect) = Place(transform, parentToWorld, parentRect);
        var components = gameObject.Components;
        // The clip belongs to the list, not to this call: both exits below put it back, or a mask
        // here would also cut the siblings drawn next.
        var outerClip = list.Clip;
        // Groups and masks are gathered before any graphic is drawn, so they hold for this
        // object's own graphics whatever the order of its components.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { isActiveAndEnabled: true } group)
            {
                // Alphas multiply down the tree: a group of 0.5 inside another of 0.5 draws at
                // 0.25.
                alpha *= group.alpha;
            }
            else if (components[i] is RectMask { isActiveAndEnabled: true })
            {
                list.Clip = RectMask.Intersect(list.Clip, RectMask.WorldBounds(rect, localToWorld));
            }
        }
        // A product of zero stays zero further down, so the whole subtree is skipped.
        if (alpha <= 0f)
        {
            list.Clip = outerClip;
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { isActiveAndEnabled: true } graphic)
            {
                graphic.Draw(list, localToWorld, rect, alpha);
            }
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Draw(list, children[i].gameObject, localToWorld, rect, alpha);
        }
        list.Clip = outerClip;
    }

    /// <summary>
    /// Visits objects in the same order as Draw, parent before children, and overwrites the hit as
    /// it goes. Group alpha plays no part in it.
    /// </summary>
    private static void Visit(
        GameObject gameObject, in Matrix3x2 parentToWorld, in RectangleF parentRect, Vector2 point, RectangleF? clip, ref GameObject? hit)
    {
        if (!gameObject.activeSelf)
        {
            return;
        }
        var transform = gameObject.transform;
        var (localToWorld, rect) = Place(transform, parentToWorld, parentRect);
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Takes the whole branch out of hit testing, nested groups that do block included.
            if (components[i] is CanvasGroup { isActiveAndEnabled: true, blocksRaycasts: false })
            {
                return;
            }
            if (components[i] is RectMask { isActiveAndEnabled: true })
            {
                clip = RectMask.Intersect(clip, RectMask.WorldBounds(rect, localToWorld));
            }
        }
        // Masks deeper down can only narrow the clip, so a point outside it here can hit nothing
        // below either.
        if (clip is { } bounds && !bounds.Contains(point))
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            // The rectangle is in local space, so the point is brought there first. A matrix
            // without an inverse, such as one with a scale of zero, means no hit.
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

    /// <summary>
    /// Vectors are rows here, so the left matrix applies first: local to parent, then parent to
    /// world. The rectangle stays in the object's own space.
    /// </summary>
    private static (Matrix3x2 LocalToWorld, RectangleF Rect) Place(Transform transform, in Matrix3x2 parentToWorld, in RectangleF parentRect) =>
        (LocalMatrixIn(transform, parentRect) * parentToWorld, RectIn(transform, parentRect));

    /// <summary>
    /// The size is the anchors' share of the parent plus sizeDelta: anchors 0 to 1 in a parent 200
    /// wide with a sizeDelta of -20 give 180. With a pivot of 0.5 the rectangle starts at x = -90,
    /// which puts the pivot at the local origin.
    /// </summary>
    private static RectangleF RectIn(Transform transform, in RectangleF parentBounds)
    {
        var size = ((transform.anchorMax - transform.anchorMin) * parentBounds.size) + transform.sizeDelta;
        return new RectangleF(-transform.pivot.X * size.X, -transform.pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Finds where the pivot lies in the parent's space: for a parent from x = -100 to 100, anchors
    /// 0 and 1, pivot 0.5 and anchoredPosition 5, x is -100 + 200 * 0.5 + 5 = 5.
    /// </summary>
    private static Matrix3x2 LocalMatrixIn(Transform transform, in RectangleF parentBounds)
    {
        var origin = new Vector2(parentBounds.x, parentBounds.y);
        var min = origin + (transform.anchorMin * parentBounds.size);
        var max = origin + (transform.anchorMax * parentBounds.size);
        var local = min + ((max - min) * transform.pivot) + transform.anchoredPosition;
        // Without rotation the product below comes down to scale and translation, written out here
        // to spare the sine, the cosine and two matrix products.
        if (transform.localRotation == 0f)
        {
            return new Matrix3x2(transform.localScale.X, 0f, 0f, transform.localScale.Y, local.X, local.Y);
        }
        // The order matters: scale and rotation work about the pivot at the origin, and only then
        // is the object moved. Rotation is held in degrees.
        return Matrix3x2.CreateScale(transform.localScale.X, transform.localScale.Y)
            * Matrix3x2.CreateRotation(transform.localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(local.X, local.Y);
    }
}
