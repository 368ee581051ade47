using EventManager;
using Pairline.Play;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("Pays out the timed reward: each claimed prize adds its amount to the player's coins.")]
public class IntegrationTimedRewards : Component
{
    /// <summary>Adds the coins of prize <paramref name="index"/>; an index the schedule does not have is ignored.</summary>
    public void OnClaimPrizeTimedRewards(int index)
    {
        if (Platform.TimedRewards.RewardAt(index) is { } reward)
        {
            GameDataMgr.Add(CountType.Coin, reward.Amount);
            this.PostEvent(EventID.UpdateCoin);
        }
    }

    protected override void OnEnable() => Platform.TimedRewards.PrizeClaimed += OnClaimPrizeTimedRewards;

    protected override void OnDisable() => Platform.TimedRewards.PrizeClaimed -= OnClaimPrizeTimedRewards;
}
