using Pairline.Engine.UI;

namespace Pairline.Tests.Menus;

public sealed class SettingsCardTests() : MenuSceneTest("Home")
{
    private const string Toggle = "/UI/Settings/Card/Fullscreen/Toggle";

    [Fact]
    public void The_fullscreen_switch_shows_the_window_as_it_is_and_one_click_turns_it_on()
    {
        Host.Click("/UI/Home/Settings");
        Host.RunFor(1f);
        Assert.False(GameObject.Find(Toggle)!.GetComponent<Toggle>()!.isOn);
        Assert.False(World.Current!.Window.fullScreen);

        Host.Click(Toggle);

        Assert.True(GameObject.Find(Toggle)!.GetComponent<Toggle>()!.isOn);
        Assert.True(World.Current.Window.fullScreen);
        Assert.Equal(1, Platform.Settings.GetInt(Pairline.Screens.DisplaySettings.FullscreenKey));
    }
}
