/*
 * Plays the game's sounds into a DeferredAudioOutput and opens the real output later, to check
 * what is then heard. The host gets the deferred output, and the tests keep it so that they can
 * call Open with a silent device. Sounds are asked for before Open, and the voices are read from
 * the device afterwards.
 */
using Pairline.Audio;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Hosting;
using Pairline.Launch;

namespace Pairline.Tests.Audio;

/// <summary>
/// The window opens its audio device after the first frame: the game's content on stepped frames,
/// playing into the output that waits for it, and the device handed over later.
/// </summary>
public class SoundBeforeTheDeviceTests : GameTest
{
    private const float Frame = 1f / 60f;
    private readonly DeferredAudioOutput output;
    private readonly SilentAudioOutput device = new() { Recording = true };

    public SoundBeforeTheDeviceTests()
        : this(new DeferredAudioOutput())
    {
    }

    private SoundBeforeTheDeviceTests(DeferredAudioOutput output)
        : base(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()), Audio = output })
    {
        this.output = output;
        // Without stored volumes the manager is silent, so both are set before any scene is
        // prepared and its players read them.
        Platform.Settings.SetFloat("Music Volume", 0.5f);
        Platform.Settings.SetFloat("SFX Volume", 1f);
    }

    /// <summary>
    /// Reads the voices anew each time it is enumerated, so a sound that has ended shows as not
    /// playing.
    /// </summary>
    private IEnumerable<(string Clip, bool Loop, bool Playing)> Heard =>
        device.Voices.Select(voice => (voice.Clip.Path, voice.Loop, voice.IsPlaying));

    [Fact]
    public void The_music_of_the_first_frame_and_an_effect_before_the_device_start_once_when_it_opens()
    {
        Assert.Null(GameSetup.Prepare(Host.World, "Home"));
        Host.Step(Frame);
        AudioManager.Instance.Shot("button");
        Host.RunFor(0.5f, Frame);
        Assert.Empty(Host.Audio.Voices);

        output.Open(device);
        Host.RunFor(1f, Frame);

        // Each sound starts once: a second after opening, the looping music still plays and the
        // short button effect has already ended.
        Assert.Equal([("music/theme.ogg", true, true), ("sounds/button.wav", false, false)], Heard);
        Assert.Equal(0.5f * AudioManager.Instance.music_volume_max, device.Voices[0].Volume, 4);
        AudioManager.Instance.ChangeMusicVolume(0.25f);
        // A voice asked for before the device existed must still follow later volume changes.
        Assert.Equal(0.25f * AudioManager.Instance.music_volume_max, device.Voices[0].Volume, 4);
    }

    [Fact]
    public void The_music_of_a_screen_left_before_the_device_opens_never_starts()
    {
        Assert.Null(GameSetup.Prepare(Host.World, "Home"));
        Host.Step(Frame);
        Host.LoadScene("Mission", Frame);
        Host.RunFor(0.5f, Frame);

        output.Open(device);
        Host.RunFor(0.5f, Frame);

        // Both screens asked for the theme before the device opened; a single voice shows that the
        // request of the screen left behind was dropped.
        Assert.Equal([("music/theme.ogg", true, true)], Heard);
    }
}
