/*
 * Slides a button's picture between local zero while held and imgHeight at rest, each pointer
 * event starting a tween of the same length.
 */
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("Lowers the button's picture while the button is held and raises it again on release. Neither tween stops the other: a quick release lets the press finish first and the release last.")]
public class ButtonAnimationController : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float Duration = 0.2f;

    [Doc("The picture that sinks while the button is pressed.")]
    public Transform? buttonImg;

    [Doc("The picture's raised height, in local units, while the button is not pressed.")]
    public float imgHeight;

    public void OnPointerDown(PointerEventData eventData) => buttonImg?.MoveLocalTo(Vector3.Zero, Duration);

    /// <summary>
    /// The target's x and z are 0, so a picture placed off that axis would not return to its place
    /// after a press.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData) => buttonImg?.MoveLocalTo(new Vector3(0f, imgHeight, 0f), Duration);
}
