/*
 * Compares the strip with the store's lasting notice in each Update and writes only what differs,
 * so it needs no event when the notice begins or ends.
 */
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("Shows, in a strip on the screen, what the player must know about saving while it holds (this copy does not save, saves are failing), and hides it when it ends.")]
public sealed class SaveStatusStrip : Component
{
    [Doc("The strip; hidden while all is well.")]
    public Transform? strip;

    [Doc("The strip's text.")]
    public Text? label;

    protected override void Update()
    {
        if (strip is null || label is null)
        {
            return;
        }
        var notice = Platform.Settings.LastingNotice is { } told ? NoticeText.Of(told) : null;
        if (notice is not null && label.text != notice)
        {
            label.text = notice;
        }
        // The "is not null" test binds tighter than "!=", so this compares the strip's active
        // state with whether there is a notice.
        if (strip.gameObject.activeSelf != notice is not null)
        {
            strip.gameObject.SetActive(notice is not null);
        }
    }
}
