namespace Pairline.Engine.Bundles;

/// <summary>The content manifest: the bundles, in the order they are processed.</summary>
public sealed class AssetBundles
{
    public List<AssetBundleInfo> listAssetBundle = [];
}
