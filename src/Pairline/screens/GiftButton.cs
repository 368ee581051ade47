/*
 * Ties a button to one of two reward schedules and mirrors that schedule's state. Refresh reads it
 * on enable, on every frame and after a claim, and sets both the button and the label from it.
 * Claim leaves the decision to the schedule, so the button's look is no condition for paying.
 */
using System.Globalization;
using Pairline.Effects;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.Services;
using Pairline.Engine.UI;

namespace Pairline.Screens;

[Doc("Claims the timed reward, or the daily one, from a button: the button reacts only while a prize is claimable, and its label counts down to the next one.")]
public class GiftButton : Component
{
    private Button? button;

    [Doc("Claims the daily reward instead of the timed one.")]
    public bool daily;

    [Doc("The button's label: the gift or the time until it.")]
    public Text? label;

    [Doc("The coins that fly from the button to the balance when the gift pays; none: no flight.")]
    public CoinFlight? flight;

    [Doc("The label while a prize is waiting.")]
    public string readyText = "Free gift!";

    /// <summary>
    /// Chosen at each read, so a change of the daily flag takes effect at the next refresh.
    /// </summary>
    private IRewardSchedule Schedule => daily ? Platform.DailyRewards : Platform.TimedRewards;

    [Doc("Pays the gift when it is due.")]
    [Bindable]
    public void Claim()
    {
        if (Schedule.TryClaim())
        {
            flight?.FlyFrom(transform);
        }
        // Runs whether or not the claim succeeded, so the button and label follow at once instead
        // of on the next frame.
        Refresh();
    }

    protected override void Awake() => button = GetComponent<Button>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var schedule = Schedule;
        button?.interactable = schedule.IsClaimable;
        var left = schedule.TimeUntilClaimable;
        label?.text = left > TimeSpan.Zero ? Countdown(left) : readyText;
    }

    /// <summary>Hours, minutes and seconds, rounded up so that a wait never reads 0:00:00.</summary>
    private static string Countdown(TimeSpan left)
    {
        // 0.2 seconds left becomes 1 and reads 0:00:01.
        var seconds = (long)Math.Ceiling(left.TotalSeconds);
        // 3725 seconds read 1:02:05. Hours are not wrapped into days: 90000 seconds read 25:00:00.
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }
}
