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
    private readonly LayoutChanges changes;

    // Room from the start for a board in play with its effects, which passes a thousand objects,
    // so that play never grows it.
    private LaidOut[] entries = new LaidOut[2048];
    private int count;

    public LayoutPass(WorldCore world, CanvasScaler canvas)
    {
        scenes = world.Scenes;
        changes = world.LayoutChanges;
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

    /// <summary>Walks the tree if it changed since the last walk.</summary>
    private void Run()
    {
        if (!changes.Pending)
        {
            return;
        }
        changes.WalkStarted();
        count = 0;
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
        changes.Mark();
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
                changes.ClipTakenFrom(transform);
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
