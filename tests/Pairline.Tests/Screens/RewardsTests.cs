/*
 * Tests how the timed and daily rewards are claimed, paid and shown on the gift button, on a fake
 * clock moved by hand. The constructor adds both payers to the scene and counts the coin events,
 * so a test can check the balance and the number of payments together. The balance starts at 10
 * coins. Gift builds a button for either schedule, and claims go through it, through the platform
 * or straight to a payer.
 */
using EventManager;
using Microsoft.Extensions.Time.Testing;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

public class RewardsTests : GameTest
{
    private readonly FakeTimeProvider clock;
    private readonly IntegrationTimedRewards timed;
    private readonly IntegrationDailyRewards daily;
    private int coinPosts;

    /// <summary>
    /// The second constructor exists so that one clock instance reaches both the host options and
    /// the field; moving the field's clock then moves the host's time.
    /// </summary>
    public RewardsTests()
        : this(new FakeTimeProvider(new DateTimeOffset(2025, 6, 1, 8, 0, 0, TimeSpan.Zero)))
    {
    }

    private RewardsTests(FakeTimeProvider clock)
        : base(new GameHostOptions { WallClock = clock })
    {
        this.clock = clock;
        var rewards = new GameObject("Rewards", Scenes.activeScene);
        timed = rewards.AddComponent<IntegrationTimedRewards>();
        daily = rewards.AddComponent<IntegrationDailyRewards>();
        EventDispatcher.RegisterListener(EventID.UpdateCoin, (_, _) => coinPosts++);
    }

    [Fact]
    public void The_gift_pays_the_timed_coins_once_an_interval_and_counts_down_to_the_next()
    {
        Platform.Settings.SetInt(TimedRewards.IntervalKey, 90 * 60);
        Platform.Settings.SetInt(TimedRewards.AmountKey, 25);
        var (gift, button, label) = Gift(daily: false);
        Assert.Equal((true, "Free gift!"), (button.interactable, label.text));

        gift.Claim();
        gift.Claim();
        // The second claim falls inside the interval, so only one prize is paid: 10 + 25 = 35
        // coins and one event.
        Assert.Equal((35, 1), (GameDataMgr.Coin, coinPosts));
        Assert.Equal((false, "1:30:00"), (button.interactable, label.text));

        clock.Advance(TimeSpan.FromMinutes(90) - TimeSpan.FromSeconds(0.5));
        Host.Step();
        // The half second left is rounded up to a whole one, so the label does not reach zero
        // while the gift is still locked.
        Assert.Equal((false, "0:00:01"), (button.interactable, label.text));

        clock.Advance(TimeSpan.FromSeconds(0.5));
        Host.Step();
        Assert.Equal((true, "Free gift!"), (button.interactable, label.text));
        gift.Claim();
        Assert.Equal((60, 2), (GameDataMgr.Coin, coinPosts));
    }

    [Fact]
    public void With_no_one_to_pay_it_the_prize_stays_due_instead_of_being_spent()
    {
        // Disabling the payer leaves the claim with nobody to carry it out.
        timed.enabled = false;
        var (gift, button, label) = Gift(daily: false);

        gift.Claim();

        Assert.Equal((10, 0), (GameDataMgr.Coin, coinPosts));
        // The label still calls the gift free because it stays due; only the button is locked
        // until a payer is back.
        Assert.Equal((false, "Free gift!"), (button.interactable, label.text));
        timed.enabled = true;
        Host.Step();
        Assert.True(button.interactable);
    }

    [Fact]
    public void A_payer_enabled_and_disabled_again_and_again_pays_each_prize_once()
    {
        for (var i = 0; i < 3; i++)
        {
            timed.gameObject.SetActive(false);
            timed.gameObject.SetActive(true);
        }

        Assert.True(Platform.TimedRewards.TryClaim());

        // A payer that subscribed again on each enabling, without letting go before, would pay
        // this prize of 10 several times.
        Assert.Equal((20, 1), (GameDataMgr.Coin, coinPosts));
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(1, 7)]
    public void A_prize_number_the_schedule_does_not_have_pays_and_logs_nothing(int timedIndex, int day)
    {
        // The payers are called directly, since a claim through the schedule would not produce
        // these numbers.
        timed.OnClaimPrizeTimedRewards(timedIndex);
        daily.OnClaimPrizeDailyRewards(day);

        Assert.Equal((10, 0), (GameDataMgr.Coin, coinPosts));
        Assert.Empty(Host.Log.Entries);
    }

    [Fact]
    public void A_daily_claim_logs_the_unit_and_then_the_amount_of_the_days_prize_and_grants_nothing()
    {
        var (gift, _, label) = Gift(daily: true);

        gift.Claim();
        clock.Advance(TimeSpan.FromDays(1));
        gift.Claim();

        Assert.Equal(["coins", "5", "coins", "10"], Host.Log.Entries.Where(entry => entry.Level == LogLevel.Information).Select(entry => entry.Message));
        Assert.Equal((10, 0), (GameDataMgr.Coin, coinPosts));
        // The clock stands at 08:00 again after a full day, which leaves 16 hours until midnight.
        Assert.Equal("16:00:00", label.text);
    }

    /// <summary>
    /// The object stays inactive until daily and label are set, so the button first becomes active
    /// with its schedule and label in place.
    /// </summary>
    private static (GiftButton Gift, Button Button, Text Label) Gift(bool daily)
    {
        var gameObject = new GameObject("Gift", Scenes.activeScene);
        gameObject.SetActive(false);
        var button = gameObject.AddComponent<Button>();
        var gift = gameObject.AddComponent<GiftButton>();
        gift.daily = daily;
        gift.label = new GameObject("Label", gameObject.transform).AddComponent<Text>();
        gameObject.SetActive(true);
        return (gift, button, gift.label);
    }
}
