namespace Pairline.Engine.Services;

/// <summary>
/// Prizes the player may claim on a schedule of wall-clock time. A claim hands the index of its
/// prize in <see cref="Rewards"/> to the listeners of <see cref="PrizeClaimed"/>; what a prize is
/// worth to the game is theirs to decide.
/// </summary>
public interface IRewardSchedule
{
    IReadOnlyList<Reward> Rewards { get; }

    /// <summary>The prize at this index of <see cref="Rewards"/>; none for an index the list does not have.</summary>
    Reward? RewardAt(int index) => index >= 0 && index < Rewards.Count ? Rewards[index] : null;

    /// <summary>How long until the next prize is due; zero once it is.</summary>
    TimeSpan TimeUntilClaimable { get; }

    /// <summary>A prize is due and someone listens to hand it out.</summary>
    bool IsClaimable { get; }

    event Action<int>? PrizeClaimed;

    /// <summary>Claims the due prize; false, with nothing stored, when none is claimable.</summary>
    bool TryClaim();
}
