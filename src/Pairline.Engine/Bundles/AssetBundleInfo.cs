namespace Pairline.Engine.Bundles;

/// <summary>One bundle of the content manifest.</summary>
public sealed class AssetBundleInfo
{
    public string name = "";

    public string linkToAssetBundleOnServer = "";

    public int version;

    /// <summary>The bundle's size in kilobytes.</summary>
    public float fileSize;

    public string type = "";

    public string platform = "Android";

    /// <summary>The bundle's SHA-256 in hexadecimal; when given, a bundle that does not match is refused.</summary>
    public string? sha256;
}
