using System.Globalization;

namespace Pairline.Screens;

/// <summary>Hears the daily reward's claims and logs the prize; it grants nothing.</summary>
public class IntegrationDailyRewards : Component
{
    /// <summary>Logs the unit and then the amount of the prize for <paramref name="day"/>; a day the schedule does not have is ignored.</summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        var rewards = Platform.DailyRewards.Rewards;
        if (day < 0 || day >= rewards.Count)
        {
            return;
        }
        Platform.Log.Info(rewards[day].Unit);
        Platform.Log.Info(rewards[day].Amount.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnEnable() => Platform.DailyRewards.PrizeClaimed += OnClaimPrizeDailyRewards;

    protected override void OnDisable() => Platform.DailyRewards.PrizeClaimed -= OnClaimPrizeDailyRewards;
}
