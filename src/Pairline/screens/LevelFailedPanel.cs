using Pairline.Engine.UI;
using Pairline.Startup;

namespace Pairline.Screens;

/// <summary>The panel of a lost level, titled by the kind of failure.</summary>
public class LevelFailedPanel : SceneSingleton<LevelFailedPanel>
{
    /// <summary>Shows whatever the scene gives it; the game does not write it.</summary>
    public Text? levelText;

    /// <summary>Shows whatever the scene gives it; the game does not write it.</summary>
    public Text? scoreText;

    public Text? titleText;

    /// <summary>Titles the panel; the level and the score are not shown.</summary>
    public void SetData(string level, int score, bool isTimeUp) =>
        titleText?.text = isTimeUp ? "Time's up!" : "Out of swaps";
}
