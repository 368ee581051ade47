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

    [Fact]
    public void The_fullscreen_switch_takes_every_click_whose_press_and_release_come_in_one_frame()
    {
        Host.Click("/UI/Home/Settings");
        Host.RunFor(1f);
        var seen = new List<bool>();

        for (var click = 0; click < 8; click++)
        {
            // Move, press and release reach one frame together, as a fast click or a tap does.
            Host.Click(Toggle);
            seen.Add(World.Current!.Window.fullScreen);
        }

        Assert.Equal([true, false, true, false, true, false, true, false], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_the_window_reports_while_the_card_is_open_shows_on_the_switch_and_is_stored(bool fullscreen)
    {
        World.Current!.Window.fullScreen = !fullscreen;
        Host.Click("/UI/Home/Settings");
        Host.RunFor(1f);

        // As the window host reports F11 or the desktop's own fullscreen.
        World.Current.Window.fullScreen = fullscreen;

        Assert.Equal(fullscreen, GameObject.Find(Toggle)!.GetComponent<Toggle>()!.isOn);
        Assert.Equal(fullscreen ? 1 : 0, Platform.Settings.GetInt(Pairline.Screens.DisplaySettings.FullscreenKey));
    }
}
