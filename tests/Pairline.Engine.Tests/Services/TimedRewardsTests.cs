/*
 * Pins down when a timed prize can be claimed, what a claim stores and how unusable stored values
 * are treated. xUnit makes a new instance for each test, so the settings, the clock and the list
 * of claimed indexes start fresh. The fake clock moves only when a test advances it. Most tests
 * pass their TimedRewards through Listened, because a claim is refused while nobody subscribes to
 * PrizeClaimed.
 */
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
        // A second object over the same settings still has one second to wait, so the claim time
        // must come from the settings and not from the first object.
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

    /// <summary>
    /// Null leaves the key unset. An interval of zero or less falls back to four hours, while an
    /// amount of zero is kept and -3 is raised to 0.
    /// </summary>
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

        // Claiming first makes the remaining time equal the full interval, since the clock stands
        // still.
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
        // Starts as true, so the last assertion passes only if the handler ran and its nested
        // claim was turned down.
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

    [Fact]
    public void A_claim_time_far_in_the_future_is_ignored_with_one_warning_instead_of_overflowing()
    {
        var log = new EngineLog();
        // Adding the four-hour interval to the largest DateTimeOffset would leave the type's range
        // and throw.
        settings.SetString(TimedRewards.LastClaimKey, DateTimeOffset.MaxValue.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        var rewards = Listened(new TimedRewards(settings, clock, log));
        var daily = new DailyRewards(settings, clock, log: log);
        settings.SetString(DailyRewards.LastClaimKey, DateTimeOffset.MaxValue.ToString("O", System.Globalization.CultureInfo.InvariantCulture));

        for (var frame = 0; frame < 3; frame++)
        {
            Assert.Equal(TimeSpan.Zero, rewards.TimeUntilClaimable);
            Assert.Equal(TimeSpan.Zero, daily.TimeUntilClaimable);
        }

        // Six reads over two objects leave two warnings in the shared log, so a warning is not
        // repeated with every frame that asks for the time.
        Assert.Equal(2, log.Entries.Count(entry => entry.Level == LogLevel.Warning));
        Assert.True(rewards.TryClaim());
        // The successful claim replaces the unusable time, so a full interval runs from now.
        Assert.Equal(TimeSpan.FromHours(4), rewards.TimeUntilClaimable);
    }

    private TimedRewards Listened(TimedRewards rewards)
    {
        rewards.PrizeClaimed += claimed.Add;
        return rewards;
    }
}
