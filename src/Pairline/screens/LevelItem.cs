using System.Globalization;
using Pairline.Audio;
using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Startup;

namespace Pairline.Screens;

/// <summary>
/// One level's button on the level screen: its number, and its look by the stored state: locked,
/// open, or passed with one to three stars. A tap on an unlocked level plays it.
/// </summary>
public class LevelItem : Component
{
    public GameObject? start1;

    public GameObject? start2;

    public GameObject? start3;

    public Sprite? lockImage;

    public Sprite? currentImage;

    public Sprite? passImage;

    public Image? imageBG;

    public Text? levelText;

    /// <summary>The lock mark, shown on a locked level and shaken when one is tapped.</summary>
    public GameObject? lockMark;

    public Level? level;

    public LevelState levelState;

    public Color lockColor = Color.FromBytes(240, 240, 240);

    public Color passColor = Color.FromBytes(107, 242, 209);

    public Color currentColor = Color.FromBytes(166, 255, 230);

    /// <summary>Shows this level: its number from 1, in at least two digits.</summary>
    public void SetData(Level level)
    {
        levelText?.text = (level.ID + 1).ToString("D2", CultureInfo.InvariantCulture);
        this.level = level;
        UpdateState();
    }

    public void UpdateState()
    {
        if (level is null)
        {
            return;
        }
        levelState = MissionManager.Instance.GetLevelState(level.ID, level.MissionID);
        foreach (var star in (GameObject?[])[start1, start2, start3])
        {
            star?.SetActive(false);
        }
        levelText?.gameObject.SetActive(true);
        levelText?.color = passColor;
        lockMark?.SetActive(levelState == LevelState.IsLock);
        switch (levelState)
        {
            case LevelState.IsLock:
                Show(lockImage, lockColor);
                break;
            case LevelState.IsOpen:
                Show(currentImage, currentColor);
                break;
            case LevelState.IsOneStar or LevelState.IsTwoStar or LevelState.IsThreeStar:
                Show(passImage, passColor);
                start1?.SetActive(true);
                start2?.SetActive(levelState >= LevelState.IsTwoStar);
                start3?.SetActive(levelState == LevelState.IsThreeStar);
                break;
        }
    }

    /// <summary>
    /// Plays the level. A locked level is not played, since that would skip the unlocking chain:
    /// it answers with the "false" sound and a shake of its lock.
    /// </summary>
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
            LockShake.Shake((lockMark ?? gameObject).transform);
            return;
        }
        MissionManager.Instance.LevelCurrentID = level.ID;
        StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
    }

    protected override void OnEnable() => UpdateState();

    private void Show(Sprite? background, Color numberColor)
    {
        imageBG?.overrideSprite = background;
        levelText?.color = numberColor;
    }
}
