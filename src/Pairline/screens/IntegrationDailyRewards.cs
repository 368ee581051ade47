using System.Globalization;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("Hears the daily reward's claims and logs the prize; it grants nothing.")]
public class IntegrationDailyRewards : Component
{
    /// <summary>Logs the unit and then the amount of the prize for <paramref name="day"/>; a day the schedule does not have is ignored.</summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        if (Platform.DailyRewards.RewardAt(day) is { } reward)
        {
            Platform.Log.Info(reward.Unit);
            Platform.Log.Info(reward.Amount.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void OnEnable() => Platform.DailyRewards.PrizeClaimed += OnClaimPrizeDailyRewards;

    protected override void OnDisable() => Platform.DailyRewards.PrizeClaimed -= OnClaimPrizeDailyRewards;
}
