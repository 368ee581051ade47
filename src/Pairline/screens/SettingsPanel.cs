using Pairline.Audio;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Screens;

/// <summary>
/// The settings card: music and effects volumes on two sliders, through the audio manager, and
/// fullscreen on or off. The controls show the stored values whenever the card opens.
/// </summary>
public class SettingsPanel : Component
{
    public Slider? musicSlider;

    public Slider? sfxSlider;

    public Toggle? fullscreenToggle;

    private WindowMode? followed;
    private Action<bool>? showFullscreen;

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
