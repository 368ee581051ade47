using Pairline.Engine.Assets;
using Pairline.Engine.Bundles;
using Pairline.Startup;

namespace Pairline.Board;

/// <summary>
/// The board's picture set with what "Tiles" bundles bring: each bundle's pictures under
/// pictures/tiles/, in name order, take the places of the first built-in ones, so a pack of a few
/// pictures changes the look of every board without leaving a board short of pictures.
/// </summary>
public static class TilePictures
{
    private const string Folder = "pictures/tiles/";

    public static Sprite[] With(Sprite[] builtIn)
    {
        if (Scenes.FindObjectOfType<AssetBundleManager>() is not { } bundles)
        {
            return builtIn;
        }
        var pictures = bundles.listLoadedAssetBundle.Values
            .Where(bundle => bundle.Type == BundleTypes.Tiles)
            .SelectMany(bundle => bundle.Archive.Paths
                .Where(path => path.StartsWith(Folder, StringComparison.Ordinal) && path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                .Select(bundle.Assets.Sprite))
            .Take(builtIn.Length)
            .ToList();
        if (pictures.Count == 0)
        {
            return builtIn;
        }
        return [.. pictures, .. builtIn.Skip(pictures.Count)];
    }
}
