using System.Globalization;
using EventManager;
using Pairline.Engine.UI;
using Pairline.Progress;

namespace Pairline.Screens;

/// <summary>
/// The card after the last level of the game: the final score, taken from the bus while the win
/// page is shown, and what the last level awarded as the level-complete card shows it: its stars,
/// the coins it paid and whether the run set a new best.
/// </summary>
public class WinPanel : Component
{
    public Text? scoreText;

    public GameObject? star1;

    public GameObject? star2;

    public GameObject? star3;

    public Text? coinText;

    public Text? coinGainText;

    /// <summary>Shown when the total beat the best one before it.</summary>
    public GameObject? newBest;

    public void SetAwards(LevelState levelState, int coinsBefore, int coinsEarned, bool isNewBest)
    {
        ResultAwards.Stamp(star1, star2, star3, levelState);
        ResultAwards.CountCoins(coinText, coinGainText, coinsBefore, coinsEarned);
        newBest?.SetActive(isNewBest);
    }

    protected override void OnEnable() => this.RegisterListener(EventID.UpdateScoreTotal, ShowScore);

    protected override void OnDisable() => this.RemoveListener(EventID.UpdateScoreTotal, ShowScore);

    private void ShowScore(Component? sender, EventPayload param) =>
        scoreText?.text = param.AsInt().ToString(CultureInfo.InvariantCulture);
}
