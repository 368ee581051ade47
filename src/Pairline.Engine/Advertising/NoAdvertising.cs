/*
 * Stands in for a network by answering at once: initialization calls back before it returns, and
 * each banner request gets a new view whose methods do nothing.
 */
namespace Pairline.Engine.Advertising;

/// <summary>No network: banners never appear and no rewarded video is ever available.</summary>
public sealed class NoAdvertising : IAdvertising
{
    public string Network => "none";

    public void Initialize(Action onInitialized) => onInitialized();

    public IBannerView CreateBannerView(string adUnitId, BannerSize size, AdPosition position) => new EmptyBannerView();

    public bool CanShowRewarded(string placement) => false;

    /// <summary>
    /// No video opens, so none closes and onClosed is never run.
    /// </summary>
    public void ShowRewarded(string placement, Action<RewardedResult> onClosed)
    {
    }

    private sealed class EmptyBannerView : IBannerView
    {
        public void LoadAd(AdRequest request)
        {
        }

        public void Destroy()
        {
        }
    }
}
