/*
 * Fills the final card from two sources. The score arrives as an UpdateScoreTotal event, heard
 * only while the component is enabled, and the awards arrive through one SetAwards call, which
 * starts the star stamps and coin animations. SetAwards also registers a skip action with
 * ResultCount that puts those animations in their final state.
 */
using System.Globalization;
using EventManager;
using Pairline.Effects;
using Pairline.Engine.Mathematics;
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;
using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Screens;

[Doc("The card after the last level of the game: the final score, taken from the bus while the win page is shown, and what the last level awarded as the level-complete card shows it: its stars, the coins it paid, the best classic total and whether the run set a new best.")]
public class WinPanel : Component
{
    [Doc("The final score.")]
    public Text? scoreText;

    [Doc("What the last level was, as the level-complete card says it (\"LEVEL 12 OF 12\").")]
    public Text? levelText;

    [Doc("The best classic total with this run's counted (\"Best: 5321\"); hidden after the last level of the other missions, which keep no such best.")]
    public Text? bestText;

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

    private ResultCount? count;

    /// <summary>
    /// Found or added on first use and then kept, so the object needs no ResultCount set up
    /// beforehand.
    /// </summary>
    private ResultCount Count => count ??= GetComponent<ResultCount>() ?? gameObject.AddComponent<ResultCount>();

    /// <summary>Shows what the last level awarded; a click or Enter jumps its stamps and coins to their end.</summary>
    public void SetAwards(string heading, LevelState levelState, int coinsBefore, int coinsEarned, int? best, bool isNewBest)
    {
        levelText?.text = heading;
        // The final score comes from the bus, as the page shows; the count only carries the jump to the end.
        Count.Show(ScoreSheet.Of(0), null);
        // The callback runs per star, which lets the sparks start from that star's own place.
        ResultAwards.Stamp(star1, star2, star3, levelState, star => sparks?.ThrowAt(star.transform, sparkColours));
        ResultAwards.CountCoins(coinText, coinGainText, coinsBefore, coinsEarned);
        ResultAwards.FlyCoins(coinFlight, star1, coinsEarned);
        // The skip has to land whatever was started above, stars and coins alike. With 40 coins
        // before and 3 earned, the badge is landed on 43.
        Count.OnSkip(() =>
        {
            ResultAwards.Land(star1, star2, star3, levelState);
            ResultAwards.LandCoins(coinText, coinFlight, coinsBefore + coinsEarned);
        });
        newBest?.SetActive(isNewBest);
        // A null best hides the label, and the text is then left untouched because nothing shows
        // it.
        bestText?.gameObject.SetActive(best is not null);
        if (best is { } value)
        {
            bestText?.text = Platform.Strings.Format("result.best", value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The event must be raised after this to reach the label. OnDisable removes the same method,
    /// so enabling again does not register it twice.
    /// </summary>
    protected override void OnEnable() => this.RegisterListener(EventID.UpdateScoreTotal, ShowScore);

    protected override void OnDisable() => this.RemoveListener(EventID.UpdateScoreTotal, ShowScore);

    /// <summary>
    /// The payload is read as a whole number and written with invariant digits, whatever the
    /// player's culture.
    /// </summary>
    private void ShowScore(Component? sender, EventPayload param) =>
        scoreText?.text = param.AsInt().ToString(CultureInfo.InvariantCulture);
}
