/*
 * Holds an on/off state and shows or hides graphic to match. Clicks and submits both go through
 * OnSubmit, which checks CanAct; code that sets isOn skips that check but still runs
 * onValueChanged when the state changes.
 */
using Pairline.Engine.SceneFiles;
namespace Pairline.Engine.UI;

[Doc("An on/off control: a click flips it; graphic, with its children, shows while it is on.")]
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool on;

    [Doc("The graphic shown while the toggle is on.")]
    public Graphic? graphic { get; set; }

    [Doc("Runs when the player switches it, given the new state.")]
    public UiEvent<bool> onValueChanged { get; } = new();

    [Doc("On or off.")]
    public bool isOn
    {
        get => on;
        set
        {
            if (on == value)
            {
                return;
            }
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (graphic is null)
        {
            return;
        }
        // A graphic of its own object shows with what it holds (a switch's knob on its track).
        if (graphic.gameObject != gameObject)
        {
            graphic.gameObject.SetActive(value);
        }
        else
        {
            // On the toggle's own object only the graphic is disabled, since deactivating the
            // object would switch off the toggle too.
            graphic.enabled = value;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    public void OnSubmit()
    {
        if (CanAct)
        {
            isOn = !isOn;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Applied even when nothing changed, so that a graphic starts hidden on a toggle that is
        // off.
        SetIsOnWithoutNotify(on);
    }
}
