using Pairline.Engine.Assets;
using Pairline.Engine.Bundles;

namespace Pairline.Startup;

/// <summary>A bundle open for the rest of the run, with the assets its scenes see: its own first, then the built-in ones.</summary>
public sealed class LoadedBundle(BundleArchive archive, AssetLibrary builtIn, string type)
{
    public BundleArchive Archive { get; } = archive;

    public AssetLibrary Assets { get; } = new(new LayeredAssetSource(archive, builtIn.Source));

    /// <summary>The manifest's kind of bundle: "Scene", "Tiles", or another the game does not act on.</summary>
    public string Type { get; } = type;
}
