namespace Pairline.Engine.UI;

/// <summary>A push button; code may also click it through <see cref="onClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    public void OnSubmit()
    {
        if (CanAct)
        {
            onClick.Invoke();
        }
    }
}
