using EventManager;
using Pairline.Audio;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;

using Pairline.Progress;

namespace Pairline.Screens;

/// <summary>
/// The settings card: music and effects volumes, fullscreen, reduced motion, relaxed time, the
/// language and the text size, each beside its value in words; and progress reset behind a
/// question. The controls show the stored values whenever the card opens.
/// </summary>
public class SettingsPanel : Component
{
    public Slider? musicSlider;

    public Text? musicValue;

    public Slider? sfxSlider;

    public Text? sfxValue;

    public Toggle? fullscreenToggle;

    public Text? fullscreenValue;

    public Toggle? reducedMotionToggle;

    public Text? reducedMotionValue;

    public Toggle? relaxedTimeToggle;

    public Text? relaxedTimeValue;

    /// <summary>The language button's label: the language's own name for itself.</summary>
    public Text? languageValue;

    public Text? textSizeValue;

    // What the labels show, so that they are written only when it changes.
    private (int Music, int Effects, bool Fullscreen, bool Reduced, bool Relaxed, int TextSize, int Version) shown = (-1, -1, false, false, false, -1, -1);

    [Bindable]
    public void SetFullscreen(bool fullscreen) => DisplaySettings.Window.fullScreen = fullscreen;

    [Bindable]
    public void SetReducedMotion(bool reduced) => PlayerSettings.ReducedMotion = reduced;

    [Bindable]
    public void SetRelaxedTime(bool relaxed) => PlayerSettings.RelaxedTime = relaxed;

    /// <summary>Moves to the next language of the content, after the last back to the first.</summary>
    [Bindable]
    public void NextLanguage()
    {
        var languages = Platform.Strings.Languages;
        var at = languages.ToList().IndexOf(PlayerSettings.Language);
        PlayerSettings.Language = languages[(at + 1) % languages.Count];
    }

    [Bindable]
    public void NextTextSize()
    {
        var sizes = PlayerSettings.TextSizes;
        PlayerSettings.TextSize = sizes[(sizes.ToList().IndexOf(PlayerSettings.TextSize) + 1) % sizes.Count];
    }

    /// <summary>Asks first; a yes forgets every mission, level, star, score and coin, and keeps the settings.</summary>
    [Bindable]
    public void AskResetProgress()
    {
        var strings = Platform.Strings;
        DialogMessage.Instance.OpenDialog(strings.Get("reset.title"), strings.Get("reset.message"), strings.Get("dialog.cancel"), strings.Get("reset.confirm"), () =>
        {
            MissionManager.Instance.ResetProgress();
            GameDataMgr.ResetCounters();
            this.PostEvent(EventID.UpdateCoin);
            Scenes.FindObjectOfType<HomePanel>()?.ShowBestScore();
        });
    }

    protected override void OnEnable()
    {
        var audio = AudioManager.Instance;
        musicSlider?.SetValueWithoutNotify(audio.musicVolume);
        sfxSlider?.SetValueWithoutNotify(audio.sfxVolume);
        fullscreenToggle?.SetIsOnWithoutNotify(DisplaySettings.Window.fullScreen);
        reducedMotionToggle?.SetIsOnWithoutNotify(PlayerSettings.ReducedMotion);
        relaxedTimeToggle?.SetIsOnWithoutNotify(PlayerSettings.RelaxedTime);
        ShowValues();
    }

    protected override void Update() => ShowValues();

    private void ShowValues()
    {
        var strings = Platform.Strings;
        var now = (Percent(musicSlider), Percent(sfxSlider), fullscreenToggle?.isOn ?? false, reducedMotionToggle?.isOn ?? false,
            relaxedTimeToggle?.isOn ?? false, PlayerSettings.TextSize, strings.Version);
        if (now == shown)
        {
            return;
        }
        shown = now;
        musicValue?.text = strings.Format("settings.percent", now.Item1);
        sfxValue?.text = strings.Format("settings.percent", now.Item2);
        fullscreenValue?.text = OnOff(now.Item3);
        reducedMotionValue?.text = OnOff(now.Item4);
        relaxedTimeValue?.text = OnOff(now.Item5);
        languageValue?.text = strings.NameOf(strings.Language);
        textSizeValue?.text = strings.Format("settings.percent", now.TextSize);
    }

    private static int Percent(Slider? slider) => slider is null ? 0 : (int)MathF.Round(slider.value * 100f);

    private static string OnOff(bool on) => Platform.Strings.Get(on ? "settings.on" : "settings.off");
}
