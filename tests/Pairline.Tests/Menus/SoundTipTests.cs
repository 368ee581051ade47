/*
 * Checks the tip on Home's speaker button against the two things that remove it: time running out
 * and sound being turned on.
 */
using Pairline.Audio;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

/// <summary>A fresh game is silent, and the first Home says so once on its speaker button.</summary>
public sealed class SoundTipTests() : MenuSceneTest("Home")
{
    private const string Tip = "/UI/Home/Sound/FirstTip";

    [Fact]
    public void The_first_home_says_sound_is_off_for_a_while_and_never_again()
    {
        Assert.True(AudioManager.Instance.IsMute());
        Assert.NotNull(GameObject.Find(Tip));

        Host.RunFor(SoundTip.Seconds);
        Assert.Null(GameObject.Find(Tip));

        // The tip must leave a lasting mark when it has been shown, or loading Home a second time
        // would bring it back.
        Reload("Home");
        Assert.Null(GameObject.Find(Tip));
    }

    [Fact]
    public void Turning_sound_on_at_the_speaker_button_takes_the_tip_away()
    {
        Host.Click("/UI/Home/Sound");
        Host.Step();

        Assert.False(AudioManager.Instance.IsMute());
        Assert.Null(GameObject.Find(Tip));
    }
}
