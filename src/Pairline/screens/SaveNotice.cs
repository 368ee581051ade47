/*
 * Takes waiting notices from the settings store one at a time and shows each in the box. Whether
 * the box is active tells Update if a notice is still running, so no separate flag is kept.
 */
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("Shows what the settings store has to tell the player (a save that fails, a saved game set aside), each message once, for a few seconds, one after another.")]
public sealed class SaveNotice : Component
{
    private const float ShowSeconds = 6f;

    private float shownFor;

    [Doc("The box that holds the message; hidden while there is none.")]
    public Transform? box;

    [Doc("The notice's text.")]
    public Text? label;

    protected override void Update()
    {
        if (box is null || label is null)
        {
            return;
        }
        if (box.gameObject.activeSelf)
        {
            // Unscaled time lets the notice run out even while the game's time scale is 0.
            shownFor += Time.unscaledDeltaTime;
            if (shownFor < ShowSeconds)
            {
                return;
            }
            // No return here: a waiting notice is taken in this same frame.
            box.gameObject.SetActive(false);
        }
        if (Platform.Settings.TryTakeNotice(out var notice))
        {
            label.text = NoticeText.Of(notice);
            shownFor = 0f;
            box.gameObject.SetActive(true);
        }
    }
}
