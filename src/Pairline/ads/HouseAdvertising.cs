using Pairline.Engine.Advertising;

namespace Pairline.Ads;

/// <summary>
/// The game's own "network": its banner promotes the game's content and its rewarded video is a
/// short card of our own, both drawn by the <see cref="HouseAdStage"/> of the current screen.
/// Nothing is sent anywhere.
/// </summary>
public sealed class HouseAdvertising : IAdvertising
{
    public const string Name = "house";

    private HouseAdStage? stage;

    private readonly List<HouseBannerView> loadedBanners = [];

    public string Network => Name;

    public void Initialize(Action onInitialized) => onInitialized();

    public IBannerView CreateBannerView(string adUnitId, BannerSize size, AdPosition position) => new HouseBannerView(this);

    public bool CanShowRewarded(string placement) => stage is { IsAlive: true, IsShowingVideo: false };

    public void ShowRewarded(string placement, Action<RewardedResult> onClosed)
    {
        if (!CanShowRewarded(placement))
        {
            onClosed(new RewardedResult(false, Name));
            return;
        }
        stage!.PlayVideo(watched => onClosed(new RewardedResult(watched, Name)));
    }

    /// <summary>A screen's stage takes over the drawing, showing the banners already loaded.</summary>
    internal void Attach(HouseAdStage newStage)
    {
        stage = newStage;
        newStage.SetBannerVisible(loadedBanners.Count > 0);
    }

    internal void Detach(HouseAdStage oldStage)
    {
        if (stage == oldStage)
        {
            stage = null;
        }
    }

    private void Loaded(HouseBannerView view)
    {
        if (!loadedBanners.Contains(view))
        {
            loadedBanners.Add(view);
        }
        stage?.SetBannerVisible(true);
    }

    private void Destroyed(HouseBannerView view)
    {
        loadedBanners.Remove(view);
        stage?.SetBannerVisible(loadedBanners.Count > 0);
    }

    private sealed class HouseBannerView(HouseAdvertising owner) : IBannerView
    {
        public void LoadAd(AdRequest request) => owner.Loaded(this);

        public void Destroy() => owner.Destroyed(this);
    }
}
