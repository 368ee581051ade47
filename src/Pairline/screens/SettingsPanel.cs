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

    [Bindable]
    public void SetFullscreen(bool fullscreen) => DisplaySettings.Window.fullScreen = fullscreen;

    protected override void OnEnable()
    {
        var audio = AudioManager.Instance;
        musicSlider?.SetValueWithoutNotify(audio.musicVolume);
        sfxSlider?.SetValueWithoutNotify(audio.sfxVolume);
        fullscreenToggle?.SetIsOnWithoutNotify(DisplaySettings.Window.fullScreen);
    }
}
