using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

/// <summary>A button with an attention animation that stops for good once the button has been pressed.</summary>
public class MoreGameButton : Component
{
    private const string ClickedKey = "MoreGameClick";

    public GameObject? anim;

    /// <summary>1 once the button has been pressed, as stored.</summary>
    public int Clicked
    {
        get => Platform.Settings.GetInt(ClickedKey, 0);
        set => Platform.Settings.SetInt(ClickedKey, value);
    }

    [Bindable]
    public void OnPressMoreGameButton()
    {
        Clicked = 1;
        ShowAnimation();
    }

    /// <summary>Brings the animation back from the next enabling on; the button opens nothing, so the link is not kept.</summary>
    [Bindable]
    public void UpdateMoreGame(string link) => Clicked = 0;

    protected override void OnEnable() => ShowAnimation();

    private void ShowAnimation() => anim?.SetActive(Clicked != 1);
}
