using System.Globalization;

namespace Pairline.Engine.Services;

/// <summary>What every reward schedule shares: the claim time it keeps in the settings and the claim itself.</summary>
public abstract class RewardSchedule(ISettingsStore settings, TimeProvider clock, string lastClaimKey, ILog? log) : IRewardSchedule
{
    /// <summary>A claim later than this ahead of the clock is no clock put back but a broken value.</summary>
    private static readonly TimeSpan LongestAhead = TimeSpan.FromDays(2);

    private bool warnedAhead;

    public event Action<int>? PrizeClaimed;

    public abstract IReadOnlyList<Reward> Rewards { get; }

    public abstract TimeSpan TimeUntilClaimable { get; }

    // A claim that nobody hears would be spent without the player getting anything.
    public bool IsClaimable => PrizeClaimed is not null && TimeUntilClaimable == TimeSpan.Zero;

    protected ISettingsStore Settings => settings;

    protected TimeProvider Clock => clock;

    /// <summary>The prize the next claim gives.</summary>
    protected abstract int NextIndex { get; }

    /// <summary>
    /// When the last prize was claimed; none when never, or when the stored time cannot be read.
    /// A time far ahead of the clock is ignored, so no date sum can overflow and the next claim
    /// stores a time that can be read again.
    /// </summary>
    protected DateTimeOffset? LastClaim
    {
        get
        {
            if (!DateTimeOffset.TryParseExact(settings.GetString(lastClaimKey), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
            {
                return null;
            }
            if (when - clock.GetUtcNow() <= LongestAhead)
            {
                return when;
            }
            if (!warnedAhead)
            {
                warnedAhead = true;
                log?.Warning($"The stored claim time {when:O} of \"{lastClaimKey}\" is far in the future; it is ignored");
            }
            return null;
        }
    }

    public bool TryClaim()
    {
        if (!IsClaimable)
        {
            return false;
        }
        var index = NextIndex;
        // Stored before anyone hears of it, so a listener that claims again cannot take it twice.
        settings.SetString(lastClaimKey, clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture));
        Claimed(index);
        PrizeClaimed?.Invoke(index);
        return true;
    }

    /// <summary>Stores what else the schedule keeps of a claim.</summary>
    protected virtual void Claimed(int index)
    {
    }
}
