namespace Pairline.Engine.UI;

/// <summary>An on/off control: a click flips it; <see cref="graphic"/>, with its children, shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool on;

    public Graphic? graphic { get; set; }

    public UiEvent<bool> onValueChanged { get; } = new();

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
        SetIsOnWithoutNotify(on);
    }
}
