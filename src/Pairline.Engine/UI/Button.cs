/*
 * Routes both a pointer click and a submit through OnSubmit, so the one CanAct check decides for
 * either whether onClick runs.
 */
using Pairline.Engine.SceneFiles;
namespace Pairline.Engine.UI;

[Doc("A push button; code may also click it through onClick.")]
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Doc("The operations a click runs, in order.")]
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
