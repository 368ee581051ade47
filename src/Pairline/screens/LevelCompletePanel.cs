using System.Globalization;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Startup;

namespace Pairline.Screens;

/// <summary>The panel of a won level: its number, a counting score, and stars that stamp in one after the other.</summary>
public class LevelCompletePanel : SceneSingleton<LevelCompletePanel>
{
    public Text? levelText;

    /// <summary>How the level number is written into <see cref="levelText"/>: one label, so it centres as a whole.</summary>
    public string levelFormat = "{0}";

    public Text? scoreText;

    public GameObject? star1;

    public GameObject? star2;

    public GameObject? star3;

    /// <summary>The coin badge's count, which counts the coins of a first finish in.</summary>
    public Text? coinText;

    /// <summary>Shows what a first finish paid, as "+3"; hidden when it paid nothing.</summary>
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
