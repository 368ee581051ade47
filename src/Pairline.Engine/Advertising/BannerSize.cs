namespace Pairline.Engine.Advertising;

public enum BannerSize
{
    /// <summary>The network's standard strip.</summary>
    Standard,
}
