/*
 * Turns clicks, drags and focus keys into a value from 0 to 1. Pointer positions go through MoveTo
 * and keys through OnFocusKey; both end in the value setter, which clamps, redraws through
 * SetValueWithoutNotify and then runs onValueChanged.
 */
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Input;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("A horizontal value from 0 to 1: clicked or dragged along its track, or stepped with left and right while it has the focus. fill fills up to the value and handle stands on it.")]
public sealed class Slider : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IFocusKeyHandler
{
    private float current;

    [Doc("How far one key press moves the value.")]
    public float keyStep { get; set; } = 0.1f;

    [Doc("The image whose fill shows the value.")]
    public Image? fill { get; set; }

    [Doc("The knob, moved along with the value.")]
    public Transform? handle { get; set; }

    [Doc("Runs when the player changes the value, given the new value.")]
    public UiEvent<float> onValueChanged { get; } = new();

    [Doc("The value, 0 to 1.")]
    public float value
    {
        get => current;
        set
        {
            // Clamped before the comparison, so dragging on past an end does not run the event
            // again.
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == current)
            {
                return;
            }
            SetValueWithoutNotify(clamped);
            onValueChanged.Invoke(clamped);
        }
    }

    public void SetValueWithoutNotify(float newValue)
    {
        current = Math.Clamp(newValue, 0f, 1f);
        Show();
    }

    public void OnPointerClick(PointerEventData eventData) => MoveTo(eventData.position);

    public void OnBeginDrag(PointerEventData eventData) => MoveTo(eventData.position);

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData.position);

    public void OnEndDrag(PointerEventData eventData) => MoveTo(eventData.position);

    public bool OnFocusKey(Key key)
    {
        // False tells the caller the key was not used. At an end a step still returns true, though
        // the value stays.
        if (key is not (Key.Left or Key.Right) || !CanAct)
        {
            return false;
        }
        // Steps land on whole steps, so ten presses from anywhere reach an end.
        var steps = MathF.Round(current / keyStep) + (key == Key.Right ? 1f : -1f);
        // From 0.34 with a step of 0.1, the value rounds to step 3, so right gives 0.4 and left
        // 0.2. The setter clamps what passes an end.
        value = steps * keyStep;
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        // Needed because setting the value to its initial 0 returns early and places neither fill
        // nor handle.
        Show();
    }

    private void MoveTo(Vector2 canvasPoint)
    {
        // Inversion fails for a matrix without area, such as a scale of 0; the value is then left
        // alone.
        if (!CanAct || !Matrix3x2.Invert(transform.localToWorldMatrix, out var toLocal))
        {
            return;
        }
        var local = Vector2.Transform(canvasPoint, toLocal);
        var track = transform.rect;
        // A track from x -100 and 200 wide puts local 50 at 0.75.
        value = track.width > 0f ? (local.X - track.x) / track.width : 0f;
    }

    private void Show()
    {
        fill?.fillAmount = current;
        if (handle is not null)
        {
            handle.anchorMin = handle.anchorMax = new Vector2(current, 0.5f);
            handle.anchoredPosition = Vector2.Zero;
        }
    }
}
