/*
 * Drives the pause card of the running game scene through its own buttons, then reads the outcome
 * from the audio state, the icon sprites and the label texts. Each test opens the card from the
 * HUD first. The sound test presses both switches in turn, since the card and the HUD show one
 * shared mute state.
 */
using Pairline.Audio;
using Pairline.Engine.UI;

namespace Pairline.Tests.Screens;

public class PauseCardTests : GameSceneTest
{
    private static string? IconOf(string path) => GameObject.Find(path + "/Icon")!.GetComponent<Image>()!.overrideSprite?.Path;

    [Fact]
    public void The_pause_card_s_sound_switch_turns_the_sound_on_and_off_and_the_other_switch_shows_it()
    {
        Host.Click("/UI/HUD/Pause");
        Assert.Equal("PausePage", Page);
        var muted = AudioManager.Instance.IsMute();

        Host.Click("/UI/Pause/Card/Sound");
        Host.Step();

        Assert.Equal(!muted, AudioManager.Instance.IsMute());
        // The icon shows the state after the click: a game that began unmuted is now muted, so
        // both switches must show sound_off.png.
        var shown = muted ? "pictures/ui/sound_on.png" : "pictures/ui/sound_off.png";
        Assert.Equal(shown, IconOf("/UI/Pause/Card/Sound"));
        Assert.Equal(shown, IconOf("/UI/HUD/Sound"));

        Host.Click("/UI/Pause/Card/Resume");
        Host.RunFor(0.5f);
        // Pressing the HUD's switch brings back the starting state, and the reopened card must
        // show that although its own switch was not touched.
        Host.Click("/UI/HUD/Sound");
        Host.Click("/UI/HUD/Pause");
        Host.Step();
        Assert.Equal(muted, AudioManager.Instance.IsMute());
        Assert.NotEqual(shown, IconOf("/UI/Pause/Card/Sound"));
    }

    [Theory]
    [InlineData("en", "Resume", "Replay", "Sound on / off")]
    // The level played again, not the recording a replay shows ("Wiederholung", "Повтор").
    [InlineData("de", "Weiter", "Nochmal", "Ton an / aus")]
    [InlineData("ru", "Продолжить", "Заново", "Звук вкл. / выкл.")]
    public void The_pause_card_s_buttons_say_what_they_do(string language, string resume, string replay, string sound)
    {
        Pairline.Screens.PlayerSettings.Language = language;
        Host.Click("/UI/HUD/Pause");
        Host.Step();

        string Label(string button) => GameObject.Find($"/UI/Pause/Card/{button}/Label")!.GetComponent<Text>()!.text;
        // The Home label depends on where the way back leads, so it is looked up instead of
        // standing in the inline data.
        var wayBack = Platform.Strings.Get(Game.WayBackScene == "Level" ? "tip.levels" : "tip.missions");
        Assert.Equal([resume, wayBack, replay, sound], new[] { "Resume", "Home", "Replay", "Sound" }.Select(Label));
    }
}
