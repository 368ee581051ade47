namespace Pairline.Engine.Services;

/// <summary>
/// One prize of coins, claimable once per interval of wall-clock time. The interval and the amount
/// are settings, so they can be tuned without a new build.
/// </summary>
public sealed class TimedRewards(ISettingsStore settings, TimeProvider clock, ILog? log = null)
    : RewardSchedule(settings, clock, LastClaimKey, log)
{
    public const string IntervalKey = "TimedRewardIntervalSeconds";
    public const string AmountKey = "TimedRewardCoins";
    public const string LastClaimKey = "TimedRewardLastClaim";
    public const string Unit = "coins";
    public const int DefaultIntervalSeconds = 4 * 60 * 60;
    public const int DefaultAmount = 10;

    /// <summary>The time between claims; a stored interval that is not positive would make the prize endless, so the default applies.</summary>
    public TimeSpan Interval => TimeSpan.FromSeconds(Settings.GetInt(IntervalKey, DefaultIntervalSeconds) is > 0 and var seconds ? seconds : DefaultIntervalSeconds);

    /// <summary>The single prize; a negative stored amount would take coins away, so it counts as none.</summary>
    public override IReadOnlyList<Reward> Rewards => [new Reward(Unit, Math.Max(0, Settings.GetInt(AmountKey, DefaultAmount)))];

    public override TimeSpan TimeUntilClaimable
    {
        get
        {
            if (LastClaim is not { } last)
            {
                return TimeSpan.Zero;
            }
            var left = last + Interval - Clock.GetUtcNow();
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    protected override int NextIndex => 0;
}
