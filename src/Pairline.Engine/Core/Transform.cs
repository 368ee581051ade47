using System.Numerics;
using System.Runtime.InteropServices;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.Core;

/// <summary>
/// Where an object sits: a rectangle laid out against its parent's rectangle by anchors, pivot,
/// size and offset, then scaled and rotated about its pivot. Local space has its origin at the
/// object's pivot, y up. A root object is laid out against the world's canvas (the 1920 × 1080
/// reference, grown to the window's shape), whose centre is the world origin.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Vector2 anchoredPositionValue;
    private Vector3 localScaleValue = Vector3.One;
    private float localRotationValue;
    private float depth;

    // The layout as last worked out, good while the flag is clear. A change marks the object and
    // everything below it stale, so a clean object's parents are clean too.
    private RectangleF rectValue;
    private Matrix3x2 worldMatrixValue;
    private bool layoutDirty = true;

    internal Transform(GameObject gameObject) => this.gameObject = gameObject;

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    internal IReadOnlyList<Transform> Children => children;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Change(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Change(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => Change(ref pivotValue, value);
    }

    /// <summary>Size beyond the span of the anchors (the whole size when both anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Change(ref sizeDeltaValue, value);
    }

    /// <summary>The pivot's offset from the point the anchors give it.</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => Change(ref anchoredPositionValue, value);
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set => Change(ref localScaleValue, value);
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise as the player sees it.</summary>
    public float localRotation
    {
        get => localRotationValue;
        set => Change(ref localRotationValue, value);
    }

    public Transform root => parent?.root ?? this;

    /// <summary>The parent's rectangle in its own local space, or the canvas for a root.</summary>
    public RectangleF parentRect => parent?.rect ?? RootRect;

    /// <summary>The canvas of the object's world, or the reference canvas outside every scene.</summary>
    private RectangleF RootRect => gameObject.Scene?.World.CanvasRect ?? ReferenceCanvas.Rect;

    /// <summary>This object's rectangle in its local space (the pivot at the origin).</summary>
    public RectangleF rect
    {
        get
        {
            LayOut();
            return rectValue;
        }
    }

    /// <summary>Sets the size, keeping the anchors.</summary>
    public void SetSize(float width, float height)
    {
        var span = AnchorSpan;
        sizeDelta = new Vector2(width, height) - span;
    }

    /// <summary>The pivot's position in the parent's local space.</summary>
    public Vector3 localPosition
    {
        get
        {
            var reference = AnchorReference;
            return new Vector3(reference + anchoredPosition, depth);
        }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            depth = value.Z;
        }
    }

    /// <summary>The pivot's position in world (reference-canvas) space.</summary>
    public Vector3 position
    {
        get
        {
            var local = localPosition;
            if (parent is null)
            {
                return local;
            }
            var world = Vector2.Transform(new Vector2(local.X, local.Y), parent.localToWorldMatrix);
            return new Vector3(world, local.Z);
        }
        set
        {
            if (parent is null)
            {
                localPosition = value;
                return;
            }
            Matrix3x2.Invert(parent.localToWorldMatrix, out var toParent);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), toParent);
            localPosition = new Vector3(local, value.Z);
        }
    }

    /// <summary>Maps this object's local space to its parent's local space.</summary>
    public Matrix3x2 localMatrix => LocalMatrixIn(parentRect);

    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            LayOut();
            return worldMatrixValue;
        }
    }

    /// <summary>The corners of <see cref="rect"/> in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var matrix = localToWorldMatrix;
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.x, r.y), matrix);
        corners[1] = Vector2.Transform(new Vector2(r.x, r.yMax), matrix);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), matrix);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.y), matrix);
    }

    /// <summary>The centre of <see cref="rect"/> in world space, where a click on the object lands.</summary>
    public Vector2 worldCenter => Vector2.Transform(rect.center, localToWorldMatrix);

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.SceneRoots?.IndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // Drawing order changes only when something moved: a sort that finds the tiles in place changes nothing.
        if (parent is not null ? Move(parent.children, this, index) : gameObject.SceneRoots is { } roots && Move(roots, gameObject, index))
        {
            gameObject.LayoutChanged();
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves the object under another parent (or to the scene root). With
    /// <paramref name="worldPositionStays"/> its world position is kept, otherwise its local layout.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        for (var ancestor = newParent; ancestor is not null; ancestor = ancestor.parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"{gameObject.name} cannot become a child of its own descendant");
            }
        }
        var worldPosition = position;
        gameObject.Reparent(newParent);
        if (worldPositionStays)
        {
            position = worldPosition;
        }
    }

    /// <summary>A descendant by a slash-separated path of names, or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.gameObject.name == name)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The names from the scene root down to this object, joined by slashes, with a leading slash.</summary>
    public string Path => parent is null ? "/" + gameObject.name : parent.Path + "/" + gameObject.name;

    internal void AttachChild(Transform child) => children.Add(child);

    internal void DetachChild(Transform child)
    {
        // From the end: a subtree is destroyed last child first, and a search from the front made that quadratic.
        var at = children.LastIndexOf(child);
        if (at >= 0)
        {
            children.RemoveAt(at);
        }
    }

    internal void SetParentField(Transform? value)
    {
        parent = value;
        MarkDirty();
    }

    /// <summary>Works out the layout if a change made it stale, parents first.</summary>
    internal void LayOut()
    {
        if (!layoutDirty)
        {
            return;
        }
        RectangleF parentBounds;
        if (parent is { } above)
        {
            above.LayOut();
            parentBounds = above.rectValue;
        }
        else
        {
            parentBounds = RootRect;
        }
        var size = SizeIn(parentBounds);
        rectValue = new RectangleF(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        var local = LocalMatrixIn(parentBounds);
        worldMatrixValue = parent is null ? local : local * parent.worldMatrixValue;
        layoutDirty = false;
    }

    /// <summary>Makes the layout of this object and everything below it stale, and tells its world.</summary>
    internal void Invalidate()
    {
        gameObject.Scene?.World.LayoutChanges.Moved(this);
        MarkDirty();
    }

    /// <summary>Makes the layout of this object and everything below it stale.</summary>
    internal void MarkDirty()
    {
        if (layoutDirty)
        {
            return;
        }
        layoutDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Change<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Invalidate();
        }
    }

    private Matrix3x2 LocalMatrixIn(in RectangleF parentBounds)
    {
        var local = AnchorReferenceIn(parentBounds) + anchoredPosition;
        if (localRotation == 0f)
        {
            // Most objects stand upright: no sine and cosine, no products of matrices.
            return new Matrix3x2(localScale.X, 0f, 0f, localScale.Y, local.X, local.Y);
        }
        return Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(local.X, local.Y);
    }

    private Vector2 AnchorSpan => AnchorSpanIn(parentRect);

    private Vector2 AnchorReference => AnchorReferenceIn(parentRect);

    private Vector2 SizeIn(in RectangleF parentBounds) => AnchorSpanIn(parentBounds) + sizeDelta;

    private Vector2 AnchorSpanIn(in RectangleF parentBounds) => (anchorMaxValue - anchorMinValue) * parentBounds.size;

    private Vector2 AnchorReferenceIn(in RectangleF parentBounds)
    {
        var min = new Vector2(parentBounds.x, parentBounds.y) + (anchorMinValue * parentBounds.size);
        var max = new Vector2(parentBounds.x, parentBounds.y) + (anchorMaxValue * parentBounds.size);
        return min + ((max - min) * pivotValue);
    }

    /// <summary>Puts an item of the list at an index (clamped), shifting those between by one; false when it was there already.</summary>
    private static bool Move<T>(List<T> list, T item, int index)
        where T : class
    {
        var to = Math.Clamp(index, 0, Math.Max(0, list.Count - 1));
        var from = IndexNear(list, item, to);
        if (from == to)
        {
            return false;
        }
        if (from < 0)
        {
            list.Insert(Math.Clamp(index, 0, list.Count), item);
            return true;
        }
        // One shift in place: a sort of the tiles moves each a little, a spark goes from near the end to the end.
        var items = CollectionsMarshal.AsSpan(list);
        if (from < to)
        {
            items[(from + 1)..(to + 1)].CopyTo(items[from..]);
        }
        else if (from > to)
        {
            items[to..from].CopyTo(items[(to + 1)..]);
        }
        items[to] = item;
        return true;
    }

    /// <summary>Where the item is, looked for from the index given outwards, since it is mostly at it or close.</summary>
    private static int IndexNear<T>(List<T> list, T item, int index)
        where T : class
    {
        for (var i = index; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }
        for (var i = Math.Min(index, list.Count) - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }
        return -1;
    }
}
