namespace Pairline.Engine.Advertising;

/// <summary>A banner made by <see cref="IAdvertising.CreateBannerView"/>; it shows once it has loaded.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);

    void Destroy();
}
