namespace Pairline.Engine.Bundles;

/// <summary>How much downloaded content is trusted before it is refused.</summary>
public sealed record BundleLimits
{
    /// <summary>No bundle download may be larger than this, whatever the manifest says.</summary>
    public long MaxDownloadBytes { get; init; } = 512L * 1024 * 1024;

    /// <summary>Room above a bundle's declared size before its download is refused, as a share of that size.</summary>
    public double DeclaredSizeMargin { get; init; } = 0.10;

    /// <summary>Room above a bundle's declared size, in bytes, for small bundles whose size was rounded.</summary>
    public long DeclaredSizeSlackBytes { get; init; } = 64 * 1024;

    /// <summary>The most a bundle may unpack to, all entries together.</summary>
    public long MaxUnpackedBytes { get; init; } = 1024L * 1024 * 1024;

    /// <summary>A bundle whose manifest entry gives no size may download at most this much.</summary>
    public long MaxUnsizedDownloadBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>The most one entry of a bundle may unpack to: it is read whole into memory when used.</summary>
    public long MaxEntryBytes { get; init; } = 64L * 1024 * 1024;

    public int MaxEntries { get; init; } = 10_000;

    public long MaxManifestBytes { get; init; } = 1024 * 1024;

    /// <summary>The most bundles one manifest may list.</summary>
    public int MaxManifestEntries { get; init; } = 256;

    /// <summary>How long one attempt at the manifest may take.</summary>
    public TimeSpan AttemptTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long any request may go without a byte (connecting, waiting for headers or mid-body) before it is given up.</summary>
    public TimeSpan StallTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The largest download allowed for a bundle that declares this many kilobytes (none: only the hard cap).</summary>
    public long AllowedDownloadBytes(float declaredKilobytes)
    {
        if (declaredKilobytes <= 0f || !float.IsFinite(declaredKilobytes))
        {
            return Math.Min(MaxDownloadBytes, MaxUnsizedDownloadBytes);
        }
        var declared = declaredKilobytes * 1024.0;
        return (long)Math.Min(MaxDownloadBytes, declared * (1 + DeclaredSizeMargin) + DeclaredSizeSlackBytes);
    }
}
