namespace Pairline.Engine.Bundles;

/// <summary>Where the run's content comes from beyond the built-in: the manifest's address, the client that fetches, the cache and the clock its waits run on.</summary>
public sealed class ContentDelivery(Uri manifestAddress, ContentClient client, BundleCache cache, TimeProvider clock) : IDisposable
{
    public Uri ManifestAddress { get; } = manifestAddress;

    public ContentClient Client { get; } = client;

    public BundleCache Cache { get; } = cache;

    public TimeProvider Clock { get; } = clock;

    public void Dispose() => Client.Dispose();
}
