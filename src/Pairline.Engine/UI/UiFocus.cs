using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Input;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;

namespace Pairline.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus: one control at a time, moved with Tab, Shift+Tab and the
/// arrow keys and pressed with Enter or Space. Only a control that the pointer could reach at
/// its centre takes the focus, so a dialog's shade or the fader's overlay keeps it on top. The
/// ring shows from the first key until the mouse is used, and stays on screen while it does.
/// </summary>
public sealed class UiFocus
{
    private const float RingGap = 10f;
    private const float OuterRing = 12f;
    private const float InnerRing = 6f;

    // A row in reading order: controls whose centres lie this close in height count as one row.
    private const float RowTolerance = 24f;

    // Puts every control out of line behind every control in line with the focused one.
    private const float OutOfLine = 1e6f;

    // Controls this close in distance count as level, so a row's rounding cannot decide between them.
    private const float SameDistance = 1f;

    private static readonly Color OuterColor = new(0.23f, 0.21f, 0.38f);
    private static readonly Color InnerColor = new(1f, 0.81f, 0.2f);

    private readonly SceneManager scenes;
    private readonly CanvasScaler canvas;
    private readonly LayoutPass layout;
    private Vector2 lastCenter;

    // Where the focused control sat, so a control that vanishes (a paired tile) hands the focus
    // to a neighbour of its own group.
    private Transform? lastParent;

    // A screen's own place to start (the level to play next): when the focus must move, it beats the nearest control.
    private Selectable? offered;

    // The controls cards came up over, the latest last: when a card goes, the ring goes back to
    // the one it covered rather than to whatever lies nearest the card's last button.
    private readonly List<Selectable> underCards = [];

    internal UiFocus(SceneManager scenes, CanvasScaler canvas, LayoutPass layout)
    {
        this.scenes = scenes;
        this.canvas = canvas;
        this.layout = layout;
    }

    /// <summary>The control with the focus, or null.</summary>
    public Selectable? current { get; private set; }

    /// <summary>Whether the ring is on screen.</summary>
    public bool visible { get; private set; }

    /// <summary>Gives the focus to a control, as a screen does for its first button.</summary>
    public void Select(Selectable? selectable)
    {
        current = selectable;
        if (selectable is not null)
        {
            lastCenter = selectable.transform.worldCenter;
            lastParent = selectable.transform.parent;
        }
    }

    /// <summary>Gives the focus to a control of a card that comes up over the focused one: when the card goes, the focus goes back.</summary>
    public void SelectOver(Selectable selectable)
    {
        if (current is not null && current != selectable && IsLive(current))
        {
            underCards.Add(current);
        }
        Select(selectable);
    }

    /// <summary>Names the control a screen starts from: it takes the focus the next time the focused one is gone.</summary>
    public void Offer(Selectable selectable) => offered = selectable;

    /// <summary>
    /// Once a frame: while the ring shows, a focused control that went away or came under a card
    /// gives the focus to the nearest control that can take it, one of its own group first, so
    /// the ring never vanishes while the keyboard is in use.
    /// </summary>
    internal void Refresh()
    {
        if (!visible)
        {
            return;
        }
        if (current is not null && IsReachable(current))
        {
            lastCenter = current.transform.worldCenter;
            return;
        }
        if (current is not null && StandsUncovered(current))
        {
            // Only see-through for a moment: the ring waits for it rather than jumping off the board.
            return;
        }
        var reachable = Reachable();
        if (reachable.Count == 0)
        {
            return;
        }
        if (TakeUncovered(reachable) is { } uncovered)
        {
            Select(uncovered);
            return;
        }
        if (current is not null && IsLive(current))
        {
            underCards.Add(current);
        }
        if (TakeOffered(reachable) is { } start)
        {
            Select(start);
            return;
        }
        if (lastParent is null || lastParent.gameObject.IsDestroyed)
        {
            // A new screen: the control nearest its middle, where the eye is (Play, a tile of the board).
            Select(Nearest(reachable, canvas.Rect.center));
            return;
        }
        var group = reachable.FindAll(selectable => selectable.transform.parent == lastParent);
        Select(Nearest(group.Count > 0 ? group : reachable, lastCenter));
    }

    /// <summary>The controls that can take the focus now, in reading order (top row first, left to right).</summary>
    public List<Selectable> Reachable()
    {
        var found = new List<Selectable>();
        foreach (var scene in scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                Collect(root, found);
            }
        }
        found.RemoveAll(selectable => !IsReachable(selectable));
        found.Sort(static (a, b) =>
        {
            var ca = a.transform.worldCenter;
            var cb = b.transform.worldCenter;
            return MathF.Abs(ca.Y - cb.Y) > RowTolerance ? cb.Y.CompareTo(ca.Y) : ca.X.CompareTo(cb.X);
        });
        return found;
    }

    /// <summary>Acts on a navigation key; true when the key was used and nothing else should see it.</summary>
    internal bool HandleKey(Key key, InputState input)
    {
        if (key is not (Key.Tab or Key.Left or Key.Right or Key.Up or Key.Down or Key.Enter or Key.Space))
        {
            // Any other key still means the keyboard is in use: the ring shows where it would act.
            visible |= key is not (Key.Shift or Key.None);
            return false;
        }
        var live = current is not null && IsReachable(current) ? current : null;
        if (live is not null && visible && live is IFocusKeyHandler own && own.OnFocusKey(key))
        {
            return true;
        }
        if (key is Key.Enter or Key.Space)
        {
            if (live is not ISubmitHandler submit)
            {
                // Nothing to press yet: the ring comes up where a press would act.
                visible = true;
                return false;
            }
            visible = true;
            submit.OnSubmit();
            return true;
        }
        var reachable = Reachable();
        if (reachable.Count == 0)
        {
            return false;
        }
        Selectable? next;
        if (key == Key.Tab)
        {
            var step = input.GetKey(Key.Shift) ? -1 : 1;
            var index = live is null ? (step > 0 ? -1 : 0) : reachable.IndexOf(live);
            next = reachable[(index + step + reachable.Count) % reachable.Count];
        }
        else if (live is null || !visible)
        {
            // The first arrow press shows where the focus is, or finds the control nearest to where it was.
            next = live ?? TakeOffered(reachable) ?? (current is null ? reachable[0] : Nearest(reachable, lastCenter));
        }
        else
        {
            next = InDirection(reachable, live, key);
            if (next is null)
            {
                return false;
            }
        }
        visible = true;
        Select(next);
        return true;
    }

    /// <summary>The mouse took over: the ring hides until the next navigation key.</summary>
    internal void PointerUsed() => visible = false;

    /// <summary>
    /// A control pressed with the mouse takes the hidden focus, as on any desktop: the keys go on
    /// from it, and a card it opens gives the focus back to it when it closes.
    /// </summary>
    internal void Pressed(GameObject? hit)
    {
        for (var node = hit?.transform; node is not null; node = node.parent)
        {
            if (node.gameObject.GetComponent<Selectable>() is { } selectable)
            {
                if (IsLive(selectable))
                {
                    Select(selectable);
                }
                return;
            }
        }
    }

    internal void Draw(DrawList list)
    {
        if (!visible || current is null || !IsReachable(current))
        {
            return;
        }
        var shown = WorldBounds(current);
        var bounds = new RectangleF(shown.x - RingGap, shown.y - RingGap, shown.width + (2 * RingGap), shown.height + (2 * RingGap));
        Ring(list, bounds, OuterRing, OuterColor);
        Ring(list, bounds, InnerRing, InnerColor);
    }

    private static void Ring(DrawList list, RectangleF bounds, float thickness, Color color)
    {
        var half = thickness / 2f;
        Bar(list, new RectangleF(bounds.x - half, bounds.y + bounds.height - half, bounds.width + thickness, thickness), half, color);
        Bar(list, new RectangleF(bounds.x - half, bounds.y - half, bounds.width + thickness, thickness), half, color);
        Bar(list, new RectangleF(bounds.x - half, bounds.y - half, thickness, bounds.height + thickness), half, color);
        Bar(list, new RectangleF(bounds.x + bounds.width - half, bounds.y - half, thickness, bounds.height + thickness), half, color);
    }

    private static void Bar(DrawList list, RectangleF rect, float radius, Color color) =>
        list.Add(new DrawCommand { Kind = DrawKind.RoundedRect, Transform = Matrix3x2.Identity, Rect = rect, Color = color, CornerRadius = radius });

    /// <summary>The latest control a card covered, once that card is gone; controls gone with their screen are forgotten.</summary>
    private Selectable? TakeUncovered(List<Selectable> reachable)
    {
        while (underCards.Count > 0)
        {
            var latest = underCards[^1];
            if (!reachable.Contains(latest) && IsLive(latest))
            {
                return null;
            }
            underCards.RemoveAt(underCards.Count - 1);
            if (reachable.Contains(latest))
            {
                return latest;
            }
        }
        return null;
    }

    private Selectable? TakeOffered(List<Selectable> reachable)
    {
        var start = offered is not null && reachable.Contains(offered) ? offered : null;
        offered = start is null ? offered : null;
        return start;
    }

    private bool IsReachable(Selectable selectable) =>
        IsLive(selectable) && IsSelfOrAbove(selectable.transform, UiRaycaster.Raycast(layout, selectable.transform.worldCenter)?.transform);

    /// <summary>
    /// Nothing is drawn over the control: its middle hits it, or shows through it to what it stands
    /// on, as a tile turned edge-on does for a moment.
    /// </summary>
    private bool StandsUncovered(Selectable selectable)
    {
        if (!IsLive(selectable))
        {
            return false;
        }
        var hit = UiRaycaster.Raycast(layout, selectable.transform.worldCenter)?.transform;
        return hit is null || IsSelfOrAbove(selectable.transform, hit) || IsSelfOrAbove(hit, selectable.transform);
    }

    private static bool IsLive(Selectable selectable) =>
        selectable.IsAlive && selectable.isActiveAndEnabled && selectable.interactable && UiRaycaster.IsInteractable(selectable.gameObject);

    private static bool IsSelfOrAbove(Transform ancestor, Transform? node)
    {
        for (; node is not null; node = node.parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static void Collect(GameObject gameObject, List<Selectable> found)
    {
        if (!gameObject.activeSelf)
        {
            return;
        }
        foreach (var component in gameObject.Components)
        {
            if (component is Selectable { isActiveAndEnabled: true } selectable)
            {
                found.Add(selectable);
            }
        }
        foreach (var child in gameObject.transform.Children)
        {
            Collect(child.gameObject, found);
        }
    }

    private static RectangleF WorldBounds(Selectable selectable) =>
        RectMask.WorldBounds(selectable.transform.rect, selectable.transform.localToWorldMatrix);

    private static Vector2 HalfSize(Selectable selectable) => WorldBounds(selectable).size / 2f;

    private static Selectable Nearest(List<Selectable> reachable, Vector2 point) =>
        reachable.MinBy(selectable => Vector2.DistanceSquared(selectable.transform.worldCenter, point))!;

    /// <summary>
    /// The nearest control that lies the key's way: one in line with this one (in its row for
    /// Left and Right, its column for Up and Down) first, however far, as gaps (an emptied board
    /// cell) are stepped over, and of those as near, the one most straight ahead (the button under
    /// a wide one, not the first of the row below it); else the nearest, side steps counting double.
    /// </summary>
    private static Selectable? InDirection(List<Selectable> reachable, Selectable from, Key key)
    {
        var origin = from.transform.worldCenter;
        var sideways = key is Key.Left or Key.Right ? HalfSize(from).Y : HalfSize(from).X;
        var axis = key switch
        {
            Key.Left => new Vector2(-1f, 0f),
            Key.Right => new Vector2(1f, 0f),
            Key.Up => new Vector2(0f, 1f),
            _ => new Vector2(0f, -1f),
        };
        Selectable? best = null;
        var bestCost = float.MaxValue;
        var bestAcross = float.MaxValue;
        foreach (var candidate in reachable)
        {
            var offset = candidate.transform.worldCenter - origin;
            var along = Vector2.Dot(offset, axis);
            if (candidate == from || along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs((offset.X * axis.Y) - (offset.Y * axis.X));
            var cost = across < sideways ? along : along + (2f * across) + OutOfLine;
            if (cost < bestCost - SameDistance || (cost < bestCost + SameDistance && across < bestAcross))
            {
                (bestCost, bestAcross) = (cost, across);
                best = candidate;
            }
        }
        return best;
    }
}
