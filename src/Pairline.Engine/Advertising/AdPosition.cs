/*
 * Names the screen edge a caller of CreateBannerView picks for its banner.
 */
namespace Pairline.Engine.Advertising;

public enum AdPosition
{
    Bottom,
    Top,
}
