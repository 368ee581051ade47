/*
 * Times a hover and shows the tip once it has lasted long enough. Pointer entry starts the timer
 * at zero, and Update then adds unscaled frame time to it. Leaving, being disabled or no longer
 * being under the pointer all end in Hide, which resets timer and tip together.
 */
using Pairline.Engine.Core;
using Pairline.Engine.Runtime;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("Says what a control does: its tip object comes on screen once the pointer has rested on the control for a moment, and goes when the pointer leaves or something comes over the control.")]
public sealed class Tooltip : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Seconds of real time the pointer rests on the control before the tip shows.</summary>
    public const float Delay = 0.4f;

    /// <summary>
    /// Negative means no hover is being timed; zero already counts as hovering.
    /// </summary>
    private float hoveredFor = -1f;

    [Doc("The tip, usually a child of the control, hidden in the scene.")]
    public GameObject? tip { get; set; }

    public void OnPointerEnter(PointerEventData eventData) => hoveredFor = 0f;

    public void OnPointerExit(PointerEventData eventData) => Hide();

    protected override void Update()
    {
        if (hoveredFor < 0f)
        {
            return;
        }
        if (!UnderPointer())
        {
            // A card or dialog that came up under a still pointer ends the hover as a move would.
            Hide();
            return;
        }
        hoveredFor += gameObject.World.Clock.UnscaledDeltaTime;
        // With frames of 0.25 s the tip shows on the second, at 0.5; a null or already active tip
        // fails the pattern.
        if (hoveredFor >= Delay && tip is { activeSelf: false })
        {
            tip.SetActive(true);
        }
    }

    protected override void OnDisable() => Hide();

    private bool UnderPointer()
    {
        var world = gameObject.SceneWorld();
        // Climbs from the topmost hit, so a hit on a child, the shown tip included, still counts
        // as this control.
        for (var hit = world.Ui.Raycast(world.Input.PointerPosition)?.transform; hit is not null; hit = hit.parent)
        {
            if (hit == transform)
            {
                return true;
            }
        }
        return false;
    }

    private void Hide()
    {
        hoveredFor = -1f;
        tip?.SetActive(false);
    }
}
