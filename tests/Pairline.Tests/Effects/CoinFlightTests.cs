/*
 * Plays the coin animations in the real game scene and checks them at chosen moments of simulated
 * time. The store tests open the page from the HUD and claim the gift, then compare coin positions
 * and the balance text. The finish tests start a small level with PlayOnly, end it at once and
 * watch the result panel. Since the checks depend on how far the clock has run, changing a
 * duration of an animation means revisiting the RunFor calls.
 */
using System.Globalization;
using Pairline.Board;
using Pairline.Effects;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Tests.Effects;

public class CoinFlightTests : GameSceneTest
{
    private const string Balance = "/UI/Store/Card/Balance";

    private static CoinFlight Flight => GameObject.Find(Balance)!.GetComponent<CoinFlight>()!;

    private static int Shown => int.Parse(GameObject.Find(Balance + "/Count")!.GetComponent<Text>()!.text, CultureInfo.InvariantCulture);

    /// <summary>
    /// The flight's coins stay in its list when they are not in use; an active game object marks
    /// one that is flying.
    /// </summary>
    private static List<Transform> InFlight => [.. Flight.coins.Where(coin => coin.gameObject.activeSelf)];

    [Fact]
    public void The_gift_s_coins_fly_from_the_gift_into_the_balance_of_the_paused_store_while_it_counts_up()
    {
        Host.Click("/UI/HUD/Coins");
        Assert.Equal("StorePage", Page);
        var before = Shown;
        var gift = GameObject.Find("/UI/Store/Card/Gift")!.transform.worldCenter;
        var target = GameObject.Find(Balance)!.transform.worldCenter;

        Host.Click("/UI/Store/Card/Gift");
        Host.RunFor(0.1f, 0.05f);
        // The same coin is measured twice, at 0.1 s and at 0.4 s, so the second distance can be
        // compared with the first.
        var first = InFlight.First();
        var early = Vector2.Distance(new Vector2(first.position.X, first.position.Y), target);
        Assert.True(early < Vector2.Distance(gift, target) + 130f);
        Host.RunFor(0.3f, 0.05f);
        Assert.True(Vector2.Distance(new Vector2(first.position.X, first.position.Y), target) < early);
        // The gift pays 10. Partway through, the text must have left the old balance but not
        // reached the new one, so a balance of 5 would read 6 to 14 here.
        Assert.InRange(Shown, before + 1, before + 9);

        Host.RunFor(1f, 0.05f);
        Assert.Empty(InFlight);
        Assert.False(Flight.isFlying);
        Assert.Equal(before + 10, Shown);
    }

    [Fact]
    public void A_gift_that_is_not_due_flies_nothing()
    {
        Host.Click("/UI/HUD/Coins");
        Host.Click("/UI/Store/Card/Gift");
        Host.RunFor(1.5f, 0.05f);

        // The click above took the gift, and 1.5 s let its coins land. Claim is now called
        // directly, so the refusal is tested in the method itself, whatever the button does with a
        // press.
        GameObject.Find("/UI/Store/Card/Gift")!.GetComponent<GiftButton>()!.Claim();
        Host.Step();

        Assert.Empty(InFlight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_finish_flies_coins_from_the_stars_into_the_card_s_badge_and_its_stars_throw_sparks(bool lastLevel)
    {
        // Without a second level the finish shows the final page instead of the level's card.
        PlayOnly(lastLevel ? [(2, 2, MoveMode.Idle)] : [(2, 2, MoveMode.Idle), (2, 2, MoveMode.Idle)]);
        Game.LeveFinish();
        // The last level ends on the WinPanel, any other on the LevelCompletePanel; each has its
        // own sparks and coin flight.
        var (sparks, flight) = lastLevel
            ? (Scenes.FindObjectOfType<WinPanel>()!.sparks!, Scenes.FindObjectOfType<WinPanel>()!.coinFlight!)
            : (LevelCompletePanel.Instance.sparks!, LevelCompletePanel.Instance.coinFlight!);
        Host.RunFor(0.6f, 0.05f);
        Assert.Contains(sparks.GetComponentsInChildren<Drift>(), drift => drift.isFlying);

        Host.RunFor(0.6f, 0.05f);
        Assert.Contains(flight.coins, coin => coin.gameObject.activeSelf);
        Host.RunFor(2f, 0.05f);
        Assert.False(flight.isFlying);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(100000, false)]
    public void The_card_announces_a_new_best_after_its_stars_only_when_the_score_beats_the_best_before_the_level(int best, bool announced)
    {
        // The best must be set before the level is finished, as it is the value the score is
        // compared with: 20 points beat 0 but not 100000.
        GameDataMgr.HighScore = best;
        PlayOnly((2, 2, MoveMode.Idle), (2, 2, MoveMode.Idle));
        Game.UpdateScore(20);
        Game.LeveFinish();
        var note = LevelCompletePanel.Instance.newBest!;

        Assert.Equal(announced, note.activeSelf);
        if (announced)
        {
            // The note is active from the start but scaled to zero, so activeSelf alone does not
            // show that it is visible. It is still hidden after 1 s and at full size after 2.2 s.
            Host.RunFor(1f, 0.05f);
            Assert.Equal(0f, note.transform.localScale.X);
            Host.RunFor(1.2f, 0.05f);
            Assert.Equal(1f, note.transform.localScale.X, 0.01f);
        }
    }
}
