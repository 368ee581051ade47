using System.Globalization;
using Pairline.Engine.Tweening;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Startup;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("The panel of a won level: its number, a counting score, and stars that stamp in one after the other.")]
public class LevelCompletePanel : SceneSingleton<LevelCompletePanel>
{
    private const float CountSeconds = 1f;
    private const float StampSeconds = 0.5f;
    private const float StampScale = 4f;

    [Doc("The finished level's number.")]
    public Text? levelText;

    [Doc("How the level number is written into levelText: one label, so it centres as a whole.")]
    public string levelFormat = "{0}";

    [Doc("The level's score.")]
    public Text? scoreText;

    [Doc("The first star.")]
    public GameObject? star1;

    [Doc("The second star.")]
    public GameObject? star2;

    [Doc("The third star.")]
    public GameObject? star3;

    [Doc("The coin badge's count, which counts the coins of a first finish in.")]
    public Text? coinText;

    [Doc("Shows what a first finish paid, as \"+3\"; hidden when it paid nothing.")]
    public Text? coinGainText;

    /// <summary>Fills the panel for the grade just earned; every star comes on large and shrinks into place.</summary>
    public void SetData(string level, int score, LevelState levelState)
    {
        levelText?.text = string.Format(CultureInfo.InvariantCulture, levelFormat, level);
        Tweens.To(() => 0, value => scoreText?.text = Whole(value), score, CountSeconds);
        foreach (var star in (GameObject?[])[star3, star2, star1])
        {
            if (star is not null)
            {
                star.SetActive(false);
                star.transform.localScale = new Vector3(StampScale);
            }
        }
        switch (levelState)
        {
            case LevelState.IsOneStar:
                star1?.SetActive(true);
                Shrink(star1, 0f);
                break;
            case LevelState.IsTwoStar:
                star2?.SetActive(true);
                star1?.SetActive(true);
                Shrink(star1, 0f);
                Shrink(star2, StampSeconds);
                break;
            case LevelState.IsThreeStar:
                // Each star's shrink is timed from now; the one before it only says when it comes on screen.
                star1?.SetActive(true);
                Shrink(star1, 0f)?.OnComplete(() => star2?.SetActive(true));
                Shrink(star2, StampSeconds)?.OnComplete(() => star3?.SetActive(true));
                Shrink(star3, 2f * StampSeconds);
                break;
        }
    }

    /// <summary>Shows the balance before the finish and, once the score has counted, counts the coins earned into it.</summary>
    public void SetCoins(int before, int earned)
    {
        coinText?.text = Whole(before);
        coinGainText?.gameObject.SetActive(earned > 0);
        coinGainText?.text = "+" + Whole(earned);
        if (earned > 0)
        {
            Tweens.To(() => before, value => coinText?.text = Whole(value), before + earned, CountSeconds).SetDelay(CountSeconds);
        }
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static Tween? Shrink(GameObject? star, float delay) =>
        star?.transform.ScaleTo(Vector3.One, StampSeconds).SetDelay(delay);
}
