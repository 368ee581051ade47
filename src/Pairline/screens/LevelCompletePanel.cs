using System.Globalization;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Startup;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("The panel of a won level: its number, a counting score, and stars that stamp in one after the other.")]
public class LevelCompletePanel : SceneSingleton<LevelCompletePanel>
{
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
        ResultAwards.CountUp(scoreText, score);
        ResultAwards.Stamp(star1, star2, star3, levelState);
    }

    /// <summary>Shows the balance before the finish and, once the score has counted, counts the coins earned into it.</summary>
    public void SetCoins(int before, int earned) => ResultAwards.CountCoins(coinText, coinGainText, before, earned);
}
