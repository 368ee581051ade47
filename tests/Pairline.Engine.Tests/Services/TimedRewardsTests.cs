using Microsoft.Extensions.Time.Testing;
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Services;

public class TimedRewardsTests
{
    private readonly SettingsValues settings = new();
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2025, 3, 1, 9, 0, 0, TimeSpan.Zero));
    private readonly List<int> claimed = [];

    [Fact]
    public void A_prize_is_claimable_once_per_interval_and_the_claim_time_outlives_the_schedule()
    {
        var rewards = Listened(new TimedRewards(settings, clock));
        Assert.True(rewards.TryClaim());
        Assert.Equal([0], claimed);

        clock.Advance(TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1));
        var later = Listened(new TimedRewards(settings, clock));
        Assert.Equal(TimeSpan.FromSeconds(1), later.TimeUntilClaimable);
        Assert.False(later.TryClaim());

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(later.IsClaimable);
        Assert.True(later.TryClaim());
        Assert.Equal([0, 0], claimed);
    }

    [Fact]
    public void Without_a_listener_a_due_prize_is_not_claimable_and_a_claim_stores_nothing()
    {
        var rewards = new TimedRewards(settings, clock);

        Assert.Equal(TimeSpan.Zero, rewards.TimeUntilClaimable);
        Assert.False(rewards.IsClaimable);
        Assert.False(rewards.TryClaim());
        Assert.False(settings.HasKey(TimedRewards.LastClaimKey));
    }

    [Theory]
    [InlineData(null, null, 4 * 3600, 10)]
    [InlineData(60, 25, 60, 25)]
    [InlineData(0, 0, 4 * 3600, 0)]
    [InlineData(-5, -3, 4 * 3600, 0)]
    public void The_interval_and_the_amount_come_from_the_settings(int? storedSeconds, int? storedAmount, int seconds, int amount)
    {
        if (storedSeconds is { } interval)
        {
            settings.SetInt(TimedRewards.IntervalKey, interval);
        }
        if (storedAmount is { } coins)
        {
            settings.SetInt(TimedRewards.AmountKey, coins);
        }
        var rewards = Listened(new TimedRewards(settings, clock));

        rewards.TryClaim();

        Assert.Equal(new Reward("coins", amount), Assert.Single(rewards.Rewards));
        Assert.Equal(TimeSpan.FromSeconds(seconds), rewards.TimeUntilClaimable);
    }

    [Fact]
    public void A_stored_claim_time_that_cannot_be_read_leaves_the_prize_due()
    {
        settings.SetString(TimedRewards.LastClaimKey, "yesterday-ish");

        Assert.True(Listened(new TimedRewards(settings, clock)).TryClaim());
    }

    [Fact]
    public void A_listener_claiming_again_while_it_hears_of_a_claim_gets_nothing_more()
    {
        var rewards = new TimedRewards(settings, clock);
        var again = true;
        rewards.PrizeClaimed += index =>
        {
            claimed.Add(index);
            again = rewards.TryClaim();
        };

        rewards.TryClaim();

        Assert.Equal([0], claimed);
        Assert.False(again);
    }

    private TimedRewards Listened(TimedRewards rewards)
    {
        rewards.PrizeClaimed += claimed.Add;
        return rewards;
    }
}
