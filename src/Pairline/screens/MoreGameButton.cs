/*
 * Shows the attention animation for as long as a stored flag is not 1. The flag is read on
 * enabling and after a press, so a press hides the animation at once and keeps it hidden until
 * UpdateMoreGame sets the flag back to 0.
 */
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("A button with an attention animation that stops for good once the button has been pressed.")]
public class MoreGameButton : Component
{
    private const string ClickedKey = "MoreGameClick";

    [Doc("The attention animation.")]
    public GameObject? anim;

    [Doc("1 once the button has been pressed, as stored.")]
    public int Clicked
    {
        // A flag never stored reads as 0, so the animation runs.
        get => Platform.Settings.GetInt(ClickedKey, 0);
        set => Platform.Settings.SetInt(ClickedKey, value);
    }

    [Doc("Stops the attention animation for good.")]
    [Bindable]
    public void OnPressMoreGameButton()
    {
        Clicked = 1;
        ShowAnimation();
    }

    [Doc("Brings the animation back from the next enabling on; the button opens nothing, so the link is not kept.")]
    [Bindable]
    public void UpdateMoreGame(string link) => Clicked = 0;

    protected override void OnEnable() => ShowAnimation();

    private void ShowAnimation() => anim?.SetActive(Clicked != 1);
}
