/*
 * Plays a click through AudioManager and mirrors one channel's volume in a toggle. Awake looks up
 * the controls once, while each enabling reads the volume afresh, so a change made while the
 * object was inactive shows when it returns.
 */
using Pairline.Audio;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Screens;

[Doc("Gives the button on this object the click sound, and shows on the toggle on this object whether its channel is switched off: an on toggle means a silent channel.")]
public class ButtonSound : Component
{
    private Toggle? toggle;

    [Doc("Set by the scene: the toggle stands for music; otherwise for the effects.")]
    [SceneField]
    private bool isMusic = false;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        GetComponent<Button>()?.onClick.AddListener(PlayClick);
    }

    protected override void OnEnable()
    {
        // A plain button has no toggle and takes only the sound.
        if (toggle is null)
        {
            return;
        }
        var audio = AudioManager.Instance;
        // Only shown: a notified change would run the toggle's bindings and rewrite the stored volume.
        toggle.SetIsOnWithoutNotify((isMusic ? audio.musicVolume : audio.sfxVolume) == 0f);
    }

    private static void PlayClick() => AudioManager.Instance.Shot("button");
}
