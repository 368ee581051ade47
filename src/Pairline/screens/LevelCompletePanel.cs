using System.Globalization;
using Pairline.Effects;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Tweening;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Startup;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("The panel of a won level: its number, a counting score, and stars that stamp in one after the other.")]
public class LevelCompletePanel : SceneSingleton<LevelCompletePanel>
{
    [Doc("What the finished level was: \"LEVEL 3\", the classic run's \"LEVEL 3 OF 12\" or the daily board with its date, as one label, so it centres as a whole.")]
    public Text? levelText;

    [Doc("The level's score; with a ResultCount beside the panel, the total of its lines.")]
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

    [Doc("The coins that fly from the stars into the coin badge as it counts the coins in.")]
    public CoinFlight? coinFlight;

    [Doc("The note that the score is a new best, popped in after the stars; hidden otherwise.")]
    public GameObject? newBest;

    [Doc("Throws a ring of sparks from each star as it stamps.")]
    public SparkThrower? sparks;

    [Doc("The colours of a star's sparks.")]
    public List<Color> sparkColours = [new(1f, 0.8f, 0.2f), new(1f, 0.6f, 0.1f), Color.White];

    private ResultCount? count;

    private ResultCount Count => count ??= GetComponent<ResultCount>() ?? gameObject.AddComponent<ResultCount>();

    /// <summary>Fills the panel for the grade just earned, the level as given; every star comes on large and shrinks into place.</summary>
    public void SetData(string level, int score, LevelState levelState) => Show(level, ScoreSheet.Of(score), levelState);

    /// <summary>Fills the panel under a heading as written, counting the score up line by line.</summary>
    public void Show(string heading, ScoreSheet sheet, LevelState levelState)
    {
        levelText?.text = heading;
        Count.Show(sheet, scoreText);
        ResultAwards.Stamp(star1, star2, star3, levelState, star => sparks?.ThrowAt(star.transform, sparkColours));
        Count.OnSkip(() => ResultAwards.Land(star1, star2, star3, levelState));
    }

    /// <summary>Shows the balance before the finish and, once the score has counted, counts the coins earned into it.</summary>
    public void SetCoins(int before, int earned)
    {
        ResultAwards.CountCoins(coinText, coinGainText, before, earned);
        ResultAwards.FlyCoins(coinFlight, star1, earned);
        Count.OnSkip(() => ResultAwards.LandCoins(coinText, coinFlight, before + earned));
    }

    /// <summary>Announces a new best once the stars have stamped, or hides the note.</summary>
    public void SetBest(bool isNew)
    {
        if (newBest is null)
        {
            return;
        }
        newBest.SetActive(isNew);
        if (isNew)
        {
            Tweens.Kill(newBest.transform);
            newBest.transform.localScale = new Vector3(0f, 0f, 1f);
            // With reduced motion it comes on at its size, at the same moment.
            var pop = PlayerSettings.ReducedMotion ? 0f : ResultAwards.StampSeconds;
            newBest.transform.ScaleTo(Vector3.One, pop).SetDelay(3f * ResultAwards.StampSeconds).SetEase(Ease.OutBack);
            Count.OnSkip(() =>
            {
                Tweens.Kill(newBest.transform);
                newBest.transform.localScale = Vector3.One;
            });
        }
    }
}
