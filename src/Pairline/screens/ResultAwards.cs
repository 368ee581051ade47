using System.Globalization;
using Pairline.Effects;
using Pairline.Engine.UI;
using Pairline.Progress;

namespace Pairline.Screens;

/// <summary>What a finished level awards, as the result cards show it: stars that stamp in one after the other, and coins counted in.</summary>
public static class ResultAwards
{
    /// <summary>Seconds a count takes; the coins count in after the score's count.</summary>
    public const float CountSeconds = 1f;

    /// <summary>Seconds between one star's stamp and the next.</summary>
    public const float StampSeconds = 0.5f;
    private const float StampScale = 4f;

    /// <summary>Every star won comes on large and shrinks into place, at 0 s, 0.5 s and 1 s; <paramref name="landed"/> hears each one land.</summary>
    public static void Stamp(GameObject? star1, GameObject? star2, GameObject? star3, LevelState levelState, Action<GameObject>? landed = null)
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
                Shrink(star1, 0f, landed);
                break;
            case LevelState.IsTwoStar:
                star2?.SetActive(true);
                star1?.SetActive(true);
                Shrink(star1, 0f, landed);
                Shrink(star2, StampSeconds, landed);
                break;
            case LevelState.IsThreeStar:
                // Each star's shrink is timed from now; the one before it only says when it comes on screen.
                star1?.SetActive(true);
                Shrink(star1, 0f, landed, () => star2?.SetActive(true));
                Shrink(star2, StampSeconds, landed, () => star3?.SetActive(true));
                Shrink(star3, 2f * StampSeconds, landed);
                break;
        }
    }

    /// <summary>Shows the balance before the finish and, once the score has counted, counts the coins earned into it.</summary>
    public static void CountCoins(Text? coinText, Text? coinGainText, int before, int earned)
    {
        coinText?.text = Whole(before);
        coinGainText?.gameObject.SetActive(earned > 0);
        coinGainText?.text = "+" + Whole(earned);
        if (earned > 0)
        {
            var counting = Tweens.To(() => before, value => coinText?.text = Whole(value), before + earned, CountSeconds).SetDelay(CountSeconds);
            if (coinText is not null)
            {
                counting.SetTarget(coinText);
            }
        }
    }

    /// <summary>The stamps jumped to their end: every star won in place, at its size.</summary>
    public static void Land(GameObject? star1, GameObject? star2, GameObject? star3, LevelState levelState)
    {
        var won = MissionManager.Stars(levelState);
        foreach (var (star, place) in ((GameObject?, int)[])[(star1, 1), (star2, 2), (star3, 3)])
        {
            if (star is not null && place <= won)
            {
                Tweens.Kill(star.transform);
                star.SetActive(true);
                star.transform.localScale = Vector3.One;
            }
        }
    }

    /// <summary>The coins jumped to their end: counted in, none left in flight.</summary>
    public static void LandCoins(Text? coinText, CoinFlight? flight, int balance)
    {
        if (coinText is not null)
        {
            Tweens.Kill(coinText);
            coinText.text = Whole(balance);
        }
        flight?.Land();
    }

    /// <summary>The coins a finish paid fly from the first star into the badge while they are counted in.</summary>
    public static void FlyCoins(CoinFlight? flight, GameObject? star1, int earned)
    {
        if (earned > 0 && star1 is not null)
        {
            flight?.Fly(star1.transform.worldCenter, earned, CountSeconds);
        }
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A star's stamp; with reduced motion the star comes on at its size, at the same moment.</summary>
    private static void Shrink(GameObject? star, float delay, Action<GameObject>? landed, Action? then = null)
    {
        if (star is not null && PlayerSettings.ReducedMotion)
        {
            star.transform.localScale = Vector3.One;
        }
        star?.transform.ScaleTo(Vector3.One, StampSeconds).SetDelay(delay).OnComplete(() =>
        {
            landed?.Invoke(star);
            then?.Invoke();
        });
    }
}
