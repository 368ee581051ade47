using System.Globalization;
using EventManager;
using Pairline.Effects;
using Pairline.Engine.Mathematics;
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;
using Pairline.Progress;

namespace Pairline.Screens;

[Doc("The card after the last level of the game: the final score, taken from the bus while the win page is shown, and what the last level awarded as the level-complete card shows it: its stars, the coins it paid and whether the run set a new best.")]
public class WinPanel : Component
{
    [Doc("The final score.")]
    public Text? scoreText;

    [Doc("The first star.")]
    public GameObject? star1;

    [Doc("The second star.")]
    public GameObject? star2;

    [Doc("The third star.")]
    public GameObject? star3;

    [Doc("The coin badge's count, which counts the coins the last level paid in.")]
    public Text? coinText;

    [Doc("Shows what the last level paid, as \"+3\"; hidden when it paid nothing.")]
    public Text? coinGainText;

    [Doc("Shown when the total beat the best one before it.")]
    public GameObject? newBest;

    [Doc("The coins that fly from the stars into the coin badge as it counts the coins in.")]
    public CoinFlight? coinFlight;

    [Doc("Throws a ring of sparks from each star as it stamps.")]
    public SparkThrower? sparks;

    [Doc("The colours of a star's sparks.")]
    public List<Color> sparkColours = [new(1f, 0.8f, 0.2f), new(1f, 0.6f, 0.1f), Color.White];

    public void SetAwards(LevelState levelState, int coinsBefore, int coinsEarned, bool isNewBest)
    {
        ResultAwards.Stamp(star1, star2, star3, levelState, star => sparks?.ThrowAt(star.transform, sparkColours));
        ResultAwards.CountCoins(coinText, coinGainText, coinsBefore, coinsEarned);
        ResultAwards.FlyCoins(coinFlight, star1, coinsEarned);
        newBest?.SetActive(isNewBest);
    }

    protected override void OnEnable() => this.RegisterListener(EventID.UpdateScoreTotal, ShowScore);

    protected override void OnDisable() => this.RemoveListener(EventID.UpdateScoreTotal, ShowScore);

    private void ShowScore(Component? sender, EventPayload param) =>
        scoreText?.text = param.AsInt().ToString(CultureInfo.InvariantCulture);
}
