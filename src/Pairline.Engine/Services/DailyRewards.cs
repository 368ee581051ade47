namespace Pairline.Engine.Services;

/// <summary>
/// A prize a calendar day, in the player's time zone. Each day claimed straight after the one
/// before moves one prize along the list, and after the last prize the list starts again; a
/// missed day starts it again too.
/// </summary>
public sealed class DailyRewards : RewardSchedule
{
    public const string LastClaimKey = "DailyRewardLastClaim";
    public const string DayKey = "DailyRewardDay";

    /// <summary>A week of coins, rising towards the seventh day.</summary>
    public static readonly IReadOnlyList<Reward> DefaultRewards =
    [
        new("coins", 5), new("coins", 10), new("coins", 15), new("coins", 20), new("coins", 25), new("coins", 30), new("coins", 50),
    ];

    private readonly IReadOnlyList<Reward> rewards;

    public DailyRewards(ISettingsStore settings, TimeProvider clock, IReadOnlyList<Reward>? rewards = null, ILog? log = null)
        : base(settings, clock, LastClaimKey, log)
    {
        this.rewards = rewards ?? DefaultRewards;
        if (this.rewards.Count == 0)
        {
            throw new ArgumentException("A daily schedule needs at least one prize", nameof(rewards));
        }
    }

    public override IReadOnlyList<Reward> Rewards => rewards;

    public override TimeSpan TimeUntilClaimable
    {
        get
        {
            if (LastClaimDay is not { } last || last < Today)
            {
                return TimeSpan.Zero;
            }
            // A claim dated after today (the clock was put back) waits for the day after it.
            var midnight = (last > Today ? last : Today).AddDays(1).ToDateTime(TimeOnly.MinValue);
            var left = new DateTimeOffset(midnight, Clock.LocalTimeZone.GetUtcOffset(midnight)) - Clock.GetUtcNow();
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    protected override int NextIndex
    {
        get
        {
            var lastDay = Settings.GetInt(DayKey, -1);
            var onStreak = LastClaimDay is { } last && last >= Today.AddDays(-1) && lastDay >= 0 && lastDay < rewards.Count;
            return onStreak ? (lastDay + 1) % rewards.Count : 0;
        }
    }

    private DateOnly Today => DateOnly.FromDateTime(Clock.GetLocalNow().DateTime);

    private DateOnly? LastClaimDay => LastClaim is { } last ? DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(last, Clock.LocalTimeZone).DateTime) : null;

    protected override void Claimed(int index) => Settings.SetInt(DayKey, index);
}
