/*
 * Keeps hover, press and interactable flags and turns them into one tint on targetGraphic. Each
 * pointer event or change of interactable updates its flag and calls ShowState. Derived controls
 * ask CanAct before acting, which also needs the component active and enabled and UiRaycaster's
 * consent, conditions the tint does not reflect.
 */
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

/// <summary>A control that answers the pointer: darker while hovered, darker still while pressed, faded while not interactable.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private static readonly Color Hovered = new(0.9f, 0.9f, 0.9f);
    private static readonly Color Pressed = new(0.75f, 0.75f, 0.75f);
    private static readonly Color Disabled = new(0.8f, 0.8f, 0.8f, 0.5f);
    private bool interactableValue = true;
    private bool hovered;
    private bool pressed;

    [Doc("The graphic that shows the feedback; the first graphic of the object when not set.")]
    public Graphic? targetGraphic { get; set; }

    [Doc("Off: the control ignores clicks and keys and looks dimmed.")]
    public bool interactable
    {
        get => interactableValue;
        set
        {
            interactableValue = value;
            ShowState();
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ShowState();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ShowState();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        ShowState();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ShowState();
    }

    protected override void Awake()
    {
        // A derived class that overrides Awake must call this one, or an unset targetGraphic stays
        // null and no feedback shows.
        targetGraphic ??= GetComponent<Graphic>();
        ShowState();
    }

    protected override void OnDisable()
    {
        // Cleared so that a control disabled under the pointer does not come back still darkened.
        hovered = false;
        pressed = false;
        ShowState();
    }

    /// <summary>Whether a click should act now.</summary>
    protected bool CanAct => interactableValue && isActiveAndEnabled && UiRaycaster.IsInteractable(gameObject);

    private void ShowState()
    {
        if (targetGraphic is null)
        {
            return;
        }
        // The order sets the priority: not interactable beats pressed, and pressed beats hovered.
        targetGraphic.Tint = !interactableValue ? Disabled : pressed ? Pressed : hovered ? Hovered : Color.White;
    }
}
