/*
 * Shows a one-time hint that sound is off. OnEnable starts it when the stored flag is not set and
 * the audio is muted, Update counts its time, and Hide ends it on timeout, on unmuting or when the
 * component is disabled.
 */
using Pairline.Engine.SceneFiles;
using Pairline.Audio;

namespace Pairline.Screens;

[Doc("The game starts silent; the first time Home shows, the speaker button says so for a while, once per installation, and the tip goes as soon as sound is on.")]
public class SoundTip : Component
{
    private const string ShownKey = "SoundTipShown";

    /// <summary>Seconds of real time the tip stays unless sound is turned on first.</summary>
    public const float Seconds = 8f;

    [Doc("The tip that says sound is off, hidden in the scene.")]
    public GameObject? tip;

    /// <summary>
    /// Seconds the tip has been up; negative means it is not showing, and Update then does nothing.
    /// </summary>
    private float shownFor = -1f;

    protected override void OnEnable()
    {
        if (Platform.Settings.GetInt(ShownKey, 0) == 1 || !AudioManager.Instance.IsMute())
        {
            return;
        }
        // Stored before the tip appears, so leaving Home early still uses up its one showing.
        Platform.Settings.SetInt(ShownKey, 1);
        shownFor = 0f;
        tip?.SetActive(true);
    }

    protected override void OnDisable() => Hide();

    protected override void Update()
    {
        if (shownFor < 0f)
        {
            return;
        }
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= Seconds || !AudioManager.Instance.IsMute())
        {
            Hide();
        }
    }

    private void Hide()
    {
        shownFor = -1f;
        tip?.SetActive(false);
    }
}
