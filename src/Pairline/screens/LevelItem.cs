/*
 * Shows one level as a button and starts it when tapped. SetData stores the level and calls
 * UpdateState, which asks MissionManager for the state, keeps it in levelState and dresses the
 * button accordingly. OnClick goes by that kept state: a locked level only answers with sound and
 * shake, while another is made the current one before the Game scene is faded in.
 */
using System.Globalization;
using Pairline.Audio;
using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Startup;

namespace Pairline.Screens;

[Doc("One level's button on the level screen: its number, and its look by the stored state: locked, open, or passed with one to three stars. A tap on an unlocked level plays it.")]
public class LevelItem : Component
{
    [Doc("The first star.")]
    public GameObject? start1;

    [Doc("The second star.")]
    public GameObject? start2;

    [Doc("The third star.")]
    public GameObject? start3;

    [Doc("The background of a locked level.")]
    public Sprite? lockImage;

    [Doc("The background of the level to play next.")]
    public Sprite? currentImage;

    [Doc("The background of a passed level.")]
    public Sprite? passImage;

    [Doc("The background image.")]
    public Image? imageBG;

    [Doc("The level's number.")]
    public Text? levelText;

    [Doc("The lock mark, shown on a locked level and shaken when one is tapped.")]
    public GameObject? lockMark;

    [Doc("Run-time: the level shown.")]
    public Level? level;

    /// <summary>
    /// Written by UpdateState and read by OnClick, which does not ask for the state again; after
    /// progress changes, UpdateState must run before a tap sees it.
    /// </summary>
    [Doc("Run-time: how the level stands.")]
    public LevelState levelState;

    [Doc("The tint of a locked level.")]
    public Color lockColor = Color.FromBytes(240, 240, 240);

    [Doc("The tint of a passed level.")]
    public Color passColor = Color.FromBytes(107, 242, 209);

    [Doc("The tint of the level to play next.")]
    public Color currentColor = Color.FromBytes(166, 255, 230);

    /// <summary>Shows this level: its number from 1, in at least two digits.</summary>
    public void SetData(Level level)
    {
        // IDs count from 0: ID 0 shows as 01, ID 99 as 100.
        levelText?.text = (level.ID + 1).ToString("D2", CultureInfo.InvariantCulture);
        // Must be stored before UpdateState, which reads the field and does nothing while it is
        // null.
        this.level = level;
        UpdateState();
    }

    public void UpdateState()
    {
        // OnEnable can come before SetData has given the button a level; there is nothing to show
        // yet.
        if (level is null)
        {
            return;
        }
        levelState = MissionManager.Instance.GetLevelState(level.ID, level.MissionID);
        // Stars go off first, so the cases below need only switch on those earned and a button
        // shown again keeps none from before.
        foreach (var star in (GameObject?[])[start1, start2, start3])
        {
            star?.SetActive(false);
        }
        levelText?.gameObject.SetActive(true);
        // A starting colour only: each case below sets its own through Show.
        levelText?.color = passColor;
        lockMark?.SetActive(levelState == LevelState.IsLock);
        switch (levelState)
        {
            case LevelState.IsLock:
                Show(lockImage, lockColor);
                break;
            case LevelState.IsOpen:
                Show(currentImage, currentColor);
                // The level to play next is where a keyboard player starts, not the locked one nearest the middle.
                if (GetComponent<Button>() is { } button)
                {
                    World.Current!.Ui.Focus.Offer(button);
                }
                break;
            case LevelState.IsOneStar or LevelState.IsTwoStar or LevelState.IsThreeStar:
                Show(passImage, passColor);
                start1?.SetActive(true);
                // Relies on the order of LevelState, where three stars must rank above two. With
                // two stars earned, the first and second light up and the third stays off.
                start2?.SetActive(levelState >= LevelState.IsTwoStar);
                start3?.SetActive(levelState == LevelState.IsThreeStar);
                break;
        }
    }

    [Doc("Plays the level. A locked level is not played, since that would skip the unlocking chain: it answers with the \"false\" sound and a shake of its lock.")]
    [Bindable]
    public void OnClick()
    {
        if (level is null)
        {
            return;
        }
        if (levelState == LevelState.IsLock)
        {
            AudioManager.Instance.Shot("false");
            // Without a lock mark the whole button shakes instead.
            LockShake.Shake((lockMark ?? gameObject).transform);
            return;
        }
        // Set before the fade begins, so the choice is in place by the time the Game scene loads.
        MissionManager.Instance.LevelCurrentID = level.ID;
        StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
    }

    /// <summary>
    /// Asks for the state again at each enable, so progress made in the meantime shows.
    /// </summary>
    protected override void OnEnable() => UpdateState();

    /// <summary>
    /// The colour goes to the number's text, not to the background, whose look changes by its
    /// sprite alone.
    /// </summary>
    private void Show(Sprite? background, Color numberColor)
    {
        imageBG?.overrideSprite = background;
        levelText?.color = numberColor;
    }
}
