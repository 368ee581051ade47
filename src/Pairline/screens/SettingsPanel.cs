using Pairline.Audio;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Screens;

[Doc("The settings card: music and effects volumes on two sliders, through the audio manager, and fullscreen on or off. The controls show the stored values whenever the card opens.")]
public class SettingsPanel : Component
{
    [Doc("The music volume's slider.")]
    public Slider? musicSlider;

    [Doc("The effects volume's slider.")]
    public Slider? sfxSlider;

    [Doc("The fullscreen switch.")]
    public Toggle? fullscreenToggle;

    private WindowMode? followed;
    private Action<bool>? showFullscreen;

    [Doc("Turns fullscreen on or off, and the choice is kept.")]
    [Bindable]
    public void SetFullscreen(bool fullscreen) => DisplaySettings.Window.fullScreen = fullscreen;

    protected override void OnEnable()
    {
        var audio = AudioManager.Instance;
        musicSlider?.SetValueWithoutNotify(audio.musicVolume);
        sfxSlider?.SetValueWithoutNotify(audio.sfxVolume);
        // The switch follows the window while the card is open: F11 and the desktop change it too.
        followed = DisplaySettings.Window;
        showFullscreen ??= ShowFullscreen;
        followed.FullScreenChanged += showFullscreen;
        ShowFullscreen(followed.fullScreen);
    }

    protected override void OnDisable()
    {
        if (followed is not null)
        {
            followed.FullScreenChanged -= showFullscreen;
            followed = null;
        }
    }

    private void ShowFullscreen(bool fullscreen) => fullscreenToggle?.SetIsOnWithoutNotify(fullscreen);
}
