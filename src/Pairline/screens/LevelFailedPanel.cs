/*
 * Fills the card of a lost level in two independent calls: SetData picks the title from whether
 * time ran out, and ShowScore writes the heading and hands the score sheet to a ResultCount, which
 * does the counting.
 */
using Pairline.Engine.UI;
using Pairline.Play;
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

    [Doc("What the lost level was, as the level-complete card says it; written by ShowScore.")]
    public Text? headingText;

    [Doc("The points the level had made when it was lost, the total of the ResultCount beside the panel; written by ShowScore.")]
    public Text? totalText;

    private ResultCount? count;

    /// <summary>
    /// Looked up at first use and then kept; if the object has no ResultCount, one is added, so
    /// ShowScore works without it being set up in the scene.
    /// </summary>
    private ResultCount Count => count ??= GetComponent<ResultCount>() ?? gameObject.AddComponent<ResultCount>();

    /// <summary>Titles the panel; the level and the score are not shown.</summary>
    public void SetData(string level, int score, bool isTimeUp) =>
        titleText?.text = Platform.Strings.Get(isTimeUp ? "game.times-up" : "game.out-of-swaps");

    /// <summary>Says which level was lost and counts up what it had made, line by line.</summary>
    public void ShowScore(string heading, ScoreSheet sheet)
    {
        headingText?.text = heading;
        // The total's text is handed over with the sheet rather than written here.
        Count.Show(sheet, totalText);
    }
}
