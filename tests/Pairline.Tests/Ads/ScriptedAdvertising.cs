/*
 * Lets a test decide how a rewarded video ends. ShowRewarded records the placement and then,
 * before it returns, either reports a result or throws, according to Outcome at that moment.
 * Outcome can be changed between calls, and Shown keeps the placements in call order.
 */
using Pairline.Engine.Advertising;

namespace Pairline.Tests.Ads;

public enum VideoOutcome
{
    Watched,
    ClosedEarly,
    NothingToShow,
    Error,
}

/// <summary>A network whose every rewarded video ends as the test scripts it, the moment it is shown.</summary>
internal sealed class ScriptedAdvertising(VideoOutcome outcome) : IAdvertising
{
    public const string Name = "scripted";

    public VideoOutcome Outcome { get; set; } = outcome;

    public List<string> Shown { get; } = [];

    public string Network => Name;

    public void Initialize(Action onInitialized) => onInitialized();

    public IBannerView CreateBannerView(string adUnitId, BannerSize size, AdPosition position) => new NoAdvertising().CreateBannerView(adUnitId, size, position);

    /// <summary>
    /// Error still counts as showable, so that the failure comes out of ShowRewarded and not as a
    /// disabled button.
    /// </summary>
    public bool CanShowRewarded(string placement) => Outcome != VideoOutcome.NothingToShow;

    public void ShowRewarded(string placement, Action<RewardedResult> onClosed)
    {
        // Recorded ahead of the throw, so a failed attempt is listed too.
        Shown.Add(placement);
        if (Outcome == VideoOutcome.Error)
        {
            throw new InvalidOperationException("no fill");
        }
        onClosed(new RewardedResult(Outcome == VideoOutcome.Watched, Name));
    }
}
