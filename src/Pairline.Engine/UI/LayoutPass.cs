using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.UI;

/// <summary>
/// The one walk down the tree: every active object in drawing order with the alpha and clip its
/// canvas groups and masks give it, its transform's layout brought up to date on the way. It runs
/// when the frame's drawing (or a hit test) first asks after a change, so once a frame at most,
/// after the tweens; a still tree costs nothing, a headless run that draws nothing pays nothing,
/// and a change between frames is seen by the next reader.
/// </summary>
internal sealed class LayoutPass
{
    private readonly SceneManager scenes;

    // The objects with a live mask at the last walk: a clip is the one thing a walk takes from
    // the transforms rather than reading them when asked, so only a move of one of these, or of
    // what lies above one, calls for another walk.
    private readonly List<Transform> masks = [];
    // Room for the largest classic board's screen from the start, so that play never grows it.
    private LaidOut[] entries = new LaidOut[1024];
    private int count;
    private bool changed = true;

    public LayoutPass(SceneManager scenes, CanvasScaler canvas)
    {
        this.scenes = scenes;
        canvas.Resized = CanvasResized;
    }

    /// <summary>The active objects in drawing order, walked again first if anything changed.</summary>
    public ReadOnlySpan<LaidOut> Entries
    {
        get
        {
            Run();
            return entries.AsSpan(0, count);
        }
    }

    /// <summary>Something that the walk reads changed: an object's activity or order, or a live group or mask.</summary>
    public void MarkChanged() => changed = true;

    /// <summary>An object's layout changed: the entries stand unless a clip was taken from it or from below it.</summary>
    public void Moved(Transform transform)
    {
        for (var i = 0; i < masks.Count && !changed; i++)
        {
            for (var above = masks[i]; above is not null; above = above.parent)
            {
                if (above == transform)
                {
                    changed = true;
                    break;
                }
            }
        }
    }

    /// <summary>Walks the tree if it changed since the last walk.</summary>
    public void Run()
    {
        if (!changed)
        {
            return;
        }
        changed = false;
        count = 0;
        masks.Clear();
        foreach (var scene in scenes.LoadedScenes)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], 1f, null, true);
            }
        }
    }

    private void CanvasResized()
    {
        foreach (var scene in scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.transform.Invalidate();
            }
        }
        changed = true;
    }

    private void Visit(GameObject gameObject, float alpha, RectangleF? clip, bool takesPointer)
    {
        if (!gameObject.activeSelf)
        {
            return;
        }
        var transform = gameObject.transform;
        transform.LayOut();
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { isActiveAndEnabled: true } group)
            {
                alpha *= group.alpha;
                takesPointer &= group.blocksRaycasts;
            }
            else if (components[i] is RectMask { isActiveAndEnabled: true })
            {
                clip = RectMask.Intersect(clip, RectMask.WorldBounds(transform.rect, transform.localToWorldMatrix));
                masks.Add(transform);
            }
        }
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }
        var index = count++;
        entries[index] = new LaidOut(gameObject, alpha, clip, takesPointer);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].gameObject, alpha, clip, takesPointer);
        }
        entries[index].End = count;
    }
}
