using System.Buffers;
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Input;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.Runtime;
using Pairline.Engine.Typography;

namespace Pairline.Engine.UI;

/// <summary>
/// Draws the user-interface tree, back to front in hierarchy order, and routes the pointer to
/// the components under it.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How far the pointer must move while pressed before a press becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private readonly World world;
    private readonly PointerEventData eventData = new();
    private readonly TextMeasurer measurer;
    private GameObject? pressed;
    private GameObject? clickTarget;
    private GameObject? dragTarget;
    private GameObject? hovered;
    private bool dragging;
    private bool eligibleForClick;
    private Vector2 lastPosition;

    internal UiSystem(World world)
    {
        this.world = world;
        Layout = new LayoutPass(world, world.Canvas);
        Focus = new UiFocus(world.Scenes, world.Canvas, Layout);
        measurer = new TextMeasurer(world.Log);
    }

    /// <summary>Where every object was laid out, with its alpha and clip, in drawing order.</summary>
    internal LayoutPass Layout { get; }

    /// <summary>The keyboard and gamepad focus.</summary>
    public UiFocus Focus { get; }

    /// <summary>The font of labels that name none.</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>What every label's size is multiplied by: the player's text size.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The size a label's text takes in canvas units, laid out as it is drawn in its rectangle.</summary>
    public TextExtent Measure(Text label)
    {
        if ((label.font ?? DefaultFont) is not { } font)
        {
            return default;
        }
        var rect = label.transform.rect;
        var fit = label.Fit(rect);
        return measurer.Measure(label.text, font, fit.FontSize, fit.Wrap ? rect.width : 0f);
    }

    /// <param name="wrapWidth">The width to wrap lines at in canvas units, or 0 for no wrapping.</param>
    public TextExtent Measure(string text, Font font, float fontSize, float wrapWidth = 0f) =>
        measurer.Measure(text, font, fontSize, wrapWidth);

    /// <summary>The characters of a text that the font, with its fallbacks, would draw as boxes.</summary>
    public IEnumerable<System.Text.Rune> MissingGlyphs(string text, Font font) => measurer.Missing(text, font);

    /// <summary>Frees the parsed fonts.</summary>
    internal void Dispose() => measurer.Dispose();

    /// <summary>Draws the tree as the layout pass left it, back to front; a faded-out subtree is skipped whole.</summary>
    public void Draw(DrawList list)
    {
        var outerClip = list.Clip;
        var entries = Layout.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (entry.Alpha <= 0f)
            {
                i = entry.End - 1;
                continue;
            }
            list.Clip = entry.Clip;
            var components = entry.GameObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Graphic { isActiveAndEnabled: true } graphic)
                {
                    graphic.Draw(list, entry.LocalToWorld, entry.Transform.rect, entry.Alpha);
                }
            }
        }
        list.Clip = outerClip;
        Focus.Draw(list);
    }

    /// <summary>The object the pointer would hit at a canvas position, or null.</summary>
    public GameObject? Raycast(Vector2 position) => UiRaycaster.Raycast(Layout, position);

    /// <summary>
    /// The live component of the kind drawn last, or null when there is none or something drawn
    /// over it (and not inside it) covers its centre: what a key meant for the top of the screen reaches.
    /// </summary>
    public T? TopmostUncovered<T>()
        where T : Component => TopmostFinder.Uncovered<T>(Layout);

    internal void Handle(in InputEvent inputEvent)
    {
        eventData.position = inputEvent.Position;
        switch (inputEvent.Kind)
        {
            case InputEventKind.PointerDown:
                Focus.PointerUsed();
                Hover(inputEvent.Position);
                Press(inputEvent.Position);
                break;
            case InputEventKind.PointerMove:
                Hover(inputEvent.Position);
                Drag(inputEvent.Position);
                break;
            case InputEventKind.PointerUp:
                Release(inputEvent.Position);
                break;
            case InputEventKind.Wheel:
                eventData.scrollDelta = inputEvent.Delta;
                Send<IScrollHandler>(Handler<IScrollHandler>(Raycast(inputEvent.Position)), static (h, e) => h.OnScroll(e));
                break;
        }
    }

    private void Press(Vector2 position)
    {
        var hit = Raycast(position);
        Focus.Pressed(hit);
        eventData.pressPosition = position;
        eventData.delta = Vector2.Zero;
        lastPosition = position;
        pressed = Handler<IPointerDownHandler>(hit);
        clickTarget = Handler<IPointerClickHandler>(hit);
        dragTarget = Handler<IDragHandler>(hit);
        dragging = false;
        eligibleForClick = true;
        Send<IPointerDownHandler>(pressed, static (h, e) => h.OnPointerDown(e));
    }

    private void Drag(Vector2 position)
    {
        if (dragTarget is null || !eligibleForClick && !dragging)
        {
            return;
        }
        if (!dragging && Vector2.Distance(position, eventData.pressPosition) >= DragThreshold)
        {
            dragging = true;
            eligibleForClick = false;
            Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
        }
        if (dragging)
        {
            eventData.delta = position - lastPosition;
            lastPosition = position;
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(Vector2 position)
    {
        Drag(position);
        Send<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
        if (eligibleForClick && clickTarget is not null && Handler<IPointerClickHandler>(Raycast(position)) == clickTarget)
        {
            Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        }
        if (dragging)
        {
            Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
        }
        pressed = null;
        clickTarget = null;
        dragTarget = null;
        dragging = false;
        eligibleForClick = false;
    }

    private void Hover(Vector2 position)
    {
        var now = Handler<IPointerEnterHandler>(Raycast(position));
        if (now == hovered)
        {
            return;
        }
        Send<IPointerExitHandler>(hovered, static (h, e) => h.OnPointerExit(e));
        hovered = now;
        Send<IPointerEnterHandler>(hovered, static (h, e) => h.OnPointerEnter(e));
    }

    /// <summary>The nearest object, from the hit one upwards, with a live handler of the kind.</summary>
    private static GameObject? Handler<T>(GameObject? hit)
        where T : class
    {
        for (var current = hit?.transform; current is not null; current = current.parent)
        {
            // By index: a foreach over the read-only list would box its enumerator at every step.
            var components = current.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].isActiveAndEnabled)
                {
                    return current.gameObject;
                }
            }
        }
        return null;
    }

    private void Send<T>(GameObject? target, Action<T, PointerEventData> send)
        where T : class
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        // The handlers are taken first, as a handler may add or destroy components; into a
        // rented array and called without a closure, so that routing a click allocates nothing.
        var components = target.Components;
        var handlers = ArrayPool<Component>.Shared.Rent(components.Count);
        var count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i] is { IsDestroyed: false } component)
            {
                handlers[count++] = component;
            }
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (handlers[i] is { isActiveAndEnabled: true } live)
                {
                    Call(live, send);
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(handlers, clearArray: true);
        }
    }

    private void Call<T>(Component live, Action<T, PointerEventData> send)
        where T : class
    {
        try
        {
            send((T)(object)live, eventData);
        }
        catch (Exception error)
        {
            world.ReportError(live, error);
        }
    }
}
