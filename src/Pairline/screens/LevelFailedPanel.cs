using Pairline.Engine.UI;
using Pairline.Startup;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("The panel of a lost level, titled by the kind of failure.")]
public class LevelFailedPanel : SceneSingleton<LevelFailedPanel>
{
    [Doc("Shows whatever the scene gives it; the game does not write it.")]
    public Text? levelText;

    [Doc("Shows whatever the scene gives it; the game does not write it.")]
    public Text? scoreText;

    [Doc("The card's title.")]
    public Text? titleText;

    /// <summary>Titles the panel; the level and the score are not shown.</summary>
    public void SetData(string level, int score, bool isTimeUp) =>
        titleText?.text = isTimeUp ? "Time's up!" : "Out of swaps";
}
