/*
 * Shows the stored settings on a card and writes the player's changes back. OnEnable loads the
 * controls without raising their change events and subscribes to the window's fullscreen event;
 * OnDisable unsubscribes. The bindable setters write to DisplaySettings and PlayerSettings and
 * touch no label. Update runs ShowValues each frame, which rewrites the labels when its snapshot
 * of values differs from the last one.
 */
using EventManager;
using Pairline.Audio;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Screens;

[Doc("The settings card: music and effects volumes, fullscreen, reduced motion, relaxed time, the language and the text size, each beside its value in words, and progress reset behind a question. The controls show the stored values whenever the card opens.")]
public class SettingsPanel : Component
{
    [Doc("The music volume's slider.")]
    public Slider? musicSlider;

    [Doc("The music volume in per cent.")]
    public Text? musicValue;

    [Doc("The effects volume's slider.")]
    public Slider? sfxSlider;

    [Doc("The effects volume in per cent.")]
    public Text? sfxValue;

    [Doc("The fullscreen switch.")]
    public Toggle? fullscreenToggle;

    [Doc("The fullscreen switch's state in words.")]
    public Text? fullscreenValue;

    [Doc("The reduced motion switch.")]
    public Toggle? reducedMotionToggle;

    [Doc("The reduced motion switch's state in words.")]
    public Text? reducedMotionValue;

    [Doc("The relaxed time switch.")]
    public Toggle? relaxedTimeToggle;

    [Doc("The relaxed time switch's state in words.")]
    public Text? relaxedTimeValue;

    [Doc("The language button's label: the language's own name for itself.")]
    public Text? languageValue;

    [Doc("The text size button's label, in per cent.")]
    public Text? textSizeValue;

    // What the labels show, so that they are written only when it changes.
    private (int Music, int Effects, bool Fullscreen, bool Reduced, bool Relaxed, int TextSize, int Version) shown = (-1, -1, false, false, false, -1, -1);

    /// <summary>
    /// The window subscribed to in OnEnable, null while the card is closed. OnDisable unsubscribes
    /// from this same object instead of asking DisplaySettings for its window again.
    /// </summary>
    private WindowMode? followed;
    private Action<bool>? showFullscreen;

    [Doc("Turns fullscreen on or off, and the choice is kept.")]
    [Bindable]
    public void SetFullscreen(bool fullscreen) => DisplaySettings.Window.fullScreen = fullscreen;

    [Doc("Turns reduced motion on or off, and the choice is kept.")]
    [Bindable]
    public void SetReducedMotion(bool reduced) => PlayerSettings.ReducedMotion = reduced;

    [Doc("Turns relaxed time on or off, and the choice is kept.")]
    [Bindable]
    public void SetRelaxedTime(bool relaxed) => PlayerSettings.RelaxedTime = relaxed;

    [Doc("Moves to the next language of the content, after the last back to the first; the choice is kept.")]
    [Bindable]
    public void NextLanguage()
    {
        var languages = Platform.Strings.Languages;
        // A language missing from the list gives -1, so (-1 + 1) picks the first. With three
        // languages, index 2 gives 3 % 3 = 0, the first again. The list must not be empty, since a
        // remainder by zero throws.
        var at = languages.ToList().IndexOf(PlayerSettings.Language);
        PlayerSettings.Language = languages[(at + 1) % languages.Count];
    }

    [Doc("Moves to the next text size: 100, 125, 150 per cent, then 100 again; the choice is kept.")]
    [Bindable]
    public void NextTextSize()
    {
        var sizes = PlayerSettings.TextSizes;
        // From 125, at index 1, this picks index 2, which is 150. A stored size outside the list
        // counts as -1 and so goes to the first.
        PlayerSettings.TextSize = sizes[(sizes.ToList().IndexOf(PlayerSettings.TextSize) + 1) % sizes.Count];
    }

    [Doc("Asks first; a yes forgets every mission, level, star, score, coin and statistic, and keeps the settings.")]
    [Bindable]
    public void AskResetProgress()
    {
        var strings = Platform.Strings;
        var dialog = DialogMessage.Instance;
        // Nothing is forgotten until the dialog runs this callback; opening the question changes
        // no progress.
        dialog.OpenDialog(strings.Get("reset.title"), strings.Get("reset.message"), strings.Get("dialog.cancel"), strings.Get("reset.confirm"), () =>
        {
            // Closed first, so a second press cannot reset again.
            dialog.dialogPanel?.SetActive(false);
            MissionManager.Instance.ResetProgress();
            GameDataMgr.ResetCounters();
            ClassicRun.Reset();
            PlayerStats.Reset(MissionManager.Instance.Missions);
            // Posted after the counters are reset, so a listener that reads the balance finds the
            // new one.
            this.PostEvent(EventID.UpdateCoin);
            Scenes.FindObjectOfType<HomePanel>()?.ShowBestScore();
            // The statistics card rereads its numbers by itself only on opening or a language
            // change, so it has to be told here.
            Scenes.FindObjectOfType<StatsCard>()?.Refresh();
        });
    }

    protected override void OnEnable()
    {
        var audio = AudioManager.Instance;
        musicSlider?.SetValueWithoutNotify(audio.musicVolume);
        sfxSlider?.SetValueWithoutNotify(audio.sfxVolume);
        reducedMotionToggle?.SetIsOnWithoutNotify(PlayerSettings.ReducedMotion);
        relaxedTimeToggle?.SetIsOnWithoutNotify(PlayerSettings.RelaxedTime);
        // The switch follows the window while the card is open: F11 and the desktop change it too.
        followed = DisplaySettings.Window;
        showFullscreen ??= ShowFullscreen;
        followed.FullScreenChanged += showFullscreen;
        // The event reports later changes only, so the state at opening is copied once by hand.
        ShowFullscreen(followed.fullScreen);
        ShowValues();
    }

    protected override void OnDisable()
    {
        if (followed is not null)
        {
            followed.FullScreenChanged -= showFullscreen;
            followed = null;
        }
    }

    protected override void Update() => ShowValues();

    private void ShowFullscreen(bool fullscreen) => fullscreenToggle?.SetIsOnWithoutNotify(fullscreen);

    private void ShowValues()
    {
        var strings = Platform.Strings;
        // The on/off words come from the toggles, not from the stored settings, and a toggle left
        // unassigned reads as off. The string table's version is included because a new language
        // must rewrite the labels even when no value moved.
        var now = (Music: Percent(musicSlider), Effects: Percent(sfxSlider), Fullscreen: fullscreenToggle?.isOn ?? false, Reduced: reducedMotionToggle?.isOn ?? false,
            Relaxed: relaxedTimeToggle?.isOn ?? false, PlayerSettings.TextSize, strings.Version);
        if (now == shown)
        {
            return;
        }
        shown = now;
        musicValue?.text = strings.Format("settings.percent", now.Music);
        sfxValue?.text = strings.Format("settings.percent", now.Effects);
        fullscreenValue?.text = OnOff(now.Fullscreen);
        reducedMotionValue?.text = OnOff(now.Reduced);
        relaxedTimeValue?.text = OnOff(now.Relaxed);
        languageValue?.text = strings.NameOf(strings.Language);
        textSizeValue?.text = strings.Format("settings.percent", now.TextSize);
    }

    /// <summary>
    /// Rounds instead of truncating, so 0.678 shows as 68. A missing slider gives 0, which still
    /// differs from the snapshot's starting -1, so the first pass writes the labels.
    /// </summary>
    private static int Percent(Slider? slider) => slider is null ? 0 : (int)MathF.Round(slider.value * 100f);

    private static string OnOff(bool on) => Platform.Strings.Get(on ? "settings.on" : "settings.off");
}
