using System.Globalization;

namespace Pairline.Engine.Services;

/// <summary>What every reward schedule shares: the claim time it keeps in the settings and the claim itself.</summary>
public abstract class RewardSchedule(ISettingsStore settings, TimeProvider clock, string lastClaimKey) : IRewardSchedule
{
    public event Action<int>? PrizeClaimed;

    public abstract IReadOnlyList<Reward> Rewards { get; }

    public abstract TimeSpan TimeUntilClaimable { get; }

    // A claim that nobody hears would be spent without the player getting anything.
    public bool IsClaimable => PrizeClaimed is not null && TimeUntilClaimable == TimeSpan.Zero;

    protected ISettingsStore Settings => settings;

    protected TimeProvider Clock => clock;

    /// <summary>The prize the next claim gives.</summary>
    protected abstract int NextIndex { get; }

    /// <summary>When the last prize was claimed; none when never, or when the stored time cannot be read.</summary>
    protected DateTimeOffset? LastClaim =>
        DateTimeOffset.TryParseExact(settings.GetString(lastClaimKey), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when)
            ? when
            : null;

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
