namespace Pairline.Engine.Advertising;

/// <summary>
/// The advertising network the game talks to: a banner view at the edge of the screen and
/// rewarded videos that report, when they close, whether they were watched to the end.
/// </summary>
public interface IAdvertising
{
    /// <summary>The network's name, as a rewarded video reports it.</summary>
    string Network { get; }

    void Initialize(Action onInitialized);

    IBannerView CreateBannerView(string adUnitId, BannerSize size, AdPosition position);

    /// <summary>Whether a rewarded video could be shown for the placement now.</summary>
    bool CanShowRewarded(string placement);

    /// <summary>Shows a rewarded video; <paramref name="onClosed"/> runs once, when it closes, on the main thread.</summary>
    void ShowRewarded(string placement, Action<RewardedResult> onClosed);
}
