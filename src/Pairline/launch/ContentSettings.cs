using Pairline.Engine.Bundles;
using Pairline.Engine.Services;

namespace Pairline.Launch;

/// <summary>The run's downloadable content, from --manifest or the setting "ManifestAddress"; none plays on the built-in content.</summary>
internal static class ContentSettings
{
    public const string ManifestAddressKey = "ManifestAddress";

    /// <summary>The content delivery for the address, none without one; an address that is not allowed gives an error text instead.</summary>
    public static (ContentDelivery? Content, string? Error) Create(string? manifestOption, ISettingsStore settings)
    {
        var address = manifestOption ?? settings.GetString(ManifestAddressKey);
        if (string.IsNullOrWhiteSpace(address))
        {
            return (null, null);
        }
        Uri manifest;
        try
        {
            manifest = ContentAddress.ParseManifest(address);
        }
        catch (InvalidDataException error)
        {
            return (null, error.Message);
        }
        string cache;
        try
        {
            cache = DataFolders.Cache();
        }
        catch (NoHomeFolderException error)
        {
            return (null, error.Message);
        }
        var handler = new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(15), AllowAutoRedirect = false };
        var client = new ContentClient(handler, new BundleLimits(), TimeProvider.System, ContentClient.UserAgent(CommandLine.Version));
        return (new ContentDelivery(manifest, client, new BundleCache(cache), TimeProvider.System), null);
    }
}
