/*
 * Mutes or restores the sound from a button and keeps its picture matching the audio manager's
 * state. The button stores no state of its own: OnClick flips the mute and redraws at once, while
 * Update catches changes made elsewhere.
 */
using Pairline.Audio;
using Pairline.Engine.Assets;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Screens;

[Doc("The sound on/off button: a press animation, and one picture for sound on and one for sound off, kept true when another switch changes the sound.")]
public class ToggleAnimation : ButtonAnimationController
{
    [Doc("The picture while the toggle is on.")]
    public Sprite? activeSprite;

    [Doc("The picture while it is off.")]
    public Sprite? deactiveSprite;

    [Doc("The image that shows the picture.")]
    public Image? targetImage;

    /// <summary>
    /// Sets the override sprite, leaving the image's own sprite as it was.
    /// </summary>
    public void UpdateSprite() => targetImage?.overrideSprite = AudioManager.Instance.IsMute() ? deactiveSprite : activeSprite;

    [Doc("Mutes music and effects, or brings both back at full volume.")]
    [Bindable]
    public void OnClick()
    {
        var audio = AudioManager.Instance;
        audio.Mute(!audio.IsMute());
        UpdateSprite();
    }

    protected override void OnEnable() => UpdateSprite();

    // Another switch (the pause card's, the HUD's) may have changed the sound: show it at once.
    protected override void Update()
    {
        // Compares the picture shown with the one due, so the image is written only when they
        // differ.
        if (targetImage is not null && targetImage.overrideSprite != (AudioManager.Instance.IsMute() ? deactiveSprite : activeSprite))
        {
            UpdateSprite();
        }
    }
}
