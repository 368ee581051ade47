/*
 * Checks the daily prize rules on a fake clock set to a fixed UTC+10 zone. The tests share one
 * settings object, one clock and the list of claimed prize indexes. At sets the local time,
 * Listened builds a DailyRewards over that shared state and records each PrizeClaimed index, and
 * the tests then compare the recorded order or the remaining wait. Building a second DailyRewards
 * over the same settings stands for the next run of the game.
 */
using Microsoft.Extensions.Time.Testing;
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Services;

public class DailyRewardsTests
{
    /// <summary>
    /// A custom zone without daylight saving keeps each local day 24 hours long, so advancing by
    /// whole days keeps the hour.
    /// </summary>
    private static readonly TimeZoneInfo Sydney = TimeZoneInfo.CreateCustomTimeZone("UTC+10", TimeSpan.FromHours(10), "UTC+10", "UTC+10");
    private static readonly Reward[] ThreeDays = [new("coins", 5), new("hints", 1), new("coins", 20)];

    private readonly SettingsValues settings = new();
    private readonly FakeTimeProvider clock = new();
    private readonly List<int> claimed = [];

    public DailyRewardsTests() => clock.SetLocalTimeZone(Sydney);

    [Fact]
    public void One_prize_a_local_calendar_day_with_the_wait_running_to_local_midnight()
    {
        At(2025, 3, 1, 23, 30);
        var rewards = Listened();
        Assert.True(rewards.TryClaim());
        Assert.False(rewards.TryClaim());
        Assert.Equal(TimeSpan.FromMinutes(30), rewards.TimeUntilClaimable);

        clock.Advance(TimeSpan.FromMinutes(29));
        Assert.False(rewards.IsClaimable);
        clock.Advance(TimeSpan.FromMinutes(1));

        Assert.True(rewards.TryClaim());
        Assert.Equal([0, 1], claimed);
    }

    [Fact]
    public void Consecutive_days_walk_the_list_and_start_again_after_the_last_prize_or_a_missed_day()
    {
        At(2025, 3, 1, 8, 0);
        var rewards = Listened();
        // Claims fall on days 1, 2, 3, 4, 5, 7 and 8: day 4 wraps to prize 0, and day 7 restarts
        // at 0 because day 6 was skipped.
        foreach (var days in new[] { 1, 1, 1, 1, 2, 1 })
        {
            rewards.TryClaim();
            clock.Advance(TimeSpan.FromDays(days));
        }
        rewards.TryClaim();

        Assert.Equal([0, 1, 2, 0, 1, 0, 1], claimed);
    }

    [Fact]
    public void The_streak_is_kept_in_the_settings_for_the_next_run()
    {
        At(2025, 3, 1, 8, 0);
        Listened().TryClaim();
        clock.Advance(TimeSpan.FromDays(1));

        Listened().TryClaim();

        Assert.Equal([0, 1], claimed);
    }

    [Fact]
    public void After_the_clock_is_put_back_a_claim_dated_later_waits_for_the_day_after_it()
    {
        At(2025, 3, 5, 12, 0);
        Listened().TryClaim();

        // FakeTimeProvider refuses to go back, so an earlier time needs a new one.
        var putBack = new FakeTimeProvider(clock.GetUtcNow() - TimeSpan.FromDays(2));
        putBack.SetLocalTimeZone(Sydney);
        var rewards = new DailyRewards(settings, putBack, ThreeDays);
        rewards.PrizeClaimed += claimed.Add;

        Assert.False(rewards.IsClaimable);
        // It is noon on 3 March and the claim is dated 5 March, so the wait runs to midnight
        // starting 6 March: 2.5 days.
        Assert.Equal(TimeSpan.FromDays(2.5), rewards.TimeUntilClaimable);
    }

    [Fact]
    public void A_schedule_without_prizes_is_refused() =>
        Assert.Throws<ArgumentException>(() => new DailyRewards(settings, clock, []));

    private void At(int year, int month, int day, int hour, int minute) =>
        clock.SetUtcNow(new DateTimeOffset(year, month, day, hour, minute, 0, Sydney.BaseUtcOffset).ToUniversalTime());

    private DailyRewards Listened()
    {
        var rewards = new DailyRewards(settings, clock, ThreeDays);
        rewards.PrizeClaimed += claimed.Add;
        return rewards;
    }
}
