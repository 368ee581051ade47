using Pairline.Audio;
using Pairline.Engine.Assets;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Screens;

/// <summary>The sound on/off button: a press animation, and one picture for sound on and one for sound off.</summary>
public class ToggleAnimation : ButtonAnimationController
{
    public Sprite? activeSprite;

    public Sprite? deactiveSprite;

    public Image? targetImage;

    public void UpdateSprite() => targetImage?.overrideSprite = AudioManager.Instance.IsMute() ? deactiveSprite : activeSprite;

    /// <summary>Mutes music and effects, or brings both back at full volume.</summary>
    [Bindable]
    public void OnClick()
    {
        var audio = AudioManager.Instance;
        audio.Mute(!audio.IsMute());
        UpdateSprite();
    }

    protected override void OnEnable() => UpdateSprite();
}
