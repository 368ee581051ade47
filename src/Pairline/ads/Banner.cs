using Pairline.Engine.Advertising;
using Pairline.Engine.SceneFiles;

namespace Pairline.Ads;

[Doc("A banner at the bottom of the screen, from whichever advertising network the game runs with.")]
public class Banner : Component
{
    public const string AdUnitIdKey = "AdUnitId";

    private string _adUnitId = "";

    private IBannerView? _bannerView;

    public bool HasBannerView => _bannerView is not null;

    protected override void Start()
    {
        _adUnitId = Platform.Settings.GetString(AdUnitIdKey, "");
        LoadAd();
        Platform.Advertising.Initialize(() => { });
    }

    /// <summary>Loads a banner into the view, making the view first when there is none.</summary>
    public void LoadAd()
    {
        if (_bannerView is null)
        {
            CreateBannerView();
        }
        Platform.Log.Info("Loading banner ad.");
        _bannerView!.LoadAd(new AdRequest());
    }

    public void CreateBannerView()
    {
        Platform.Log.Info("Creating banner view");
        _bannerView = Platform.Advertising.CreateBannerView(_adUnitId, BannerSize.Standard, AdPosition.Bottom);
    }

    public void DestroyBannerView()
    {
        if (_bannerView is null)
        {
            return;
        }
        Platform.Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    // A banner belongs to its screen: it leaves with it rather than standing over the next one.
    protected override void OnDestroy() => DestroyBannerView();
}
