namespace Pairline.Engine.UI;

/// <summary>A push button; code may also click it through <see cref="onClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (CanAct)
        {
            onClick.Invoke();
        }
    }
}
