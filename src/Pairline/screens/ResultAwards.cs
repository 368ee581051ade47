using System.Globalization;
using Pairline.Engine.Tweening;
using Pairline.Engine.UI;
using Pairline.Progress;

namespace Pairline.Screens;

/// <summary>What a finished level awards, as the result cards show it: stars that stamp in one after the other, and coins counted in.</summary>
public static class ResultAwards
{
    private const float CountSeconds = 1f;
    private const float StampSeconds = 0.5f;
    private const float StampScale = 4f;

    /// <summary>Every star won comes on large and shrinks into place, at 0 s, 0.5 s and 1 s.</summary>
    public static void Stamp(GameObject? star1, GameObject? star2, GameObject? star3, LevelState levelState)
    {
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

    /// <summary>Counts a number up from 0 over a second, as a card's score does.</summary>
    public static void CountUp(Text? label, int value) => Tweens.To(() => 0, step => label?.text = Whole(step), value, CountSeconds);

    /// <summary>Shows the balance before the finish and, once the score has counted, counts the coins earned into it.</summary>
    public static void CountCoins(Text? coinText, Text? coinGainText, int before, int earned)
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
