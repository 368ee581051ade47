using Pairline.Engine.Services;

namespace Pairline.Engine.Assets;

/// <summary>
/// What each asset decodes to, made on first use and kept by asset identity. An asset that cannot
/// be read or decoded is reported once and from then on stays at the default value.
/// </summary>
internal sealed class DecodedAssets<TAsset, TDecoded>(ILog log, Func<TAsset, TDecoded> decode)
    where TAsset : Asset
{
    private readonly Dictionary<TAsset, TDecoded?> decoded = new(ReferenceEqualityComparer.Instance);

    public IEnumerable<TDecoded?> All => decoded.Values;

    /// <summary>Whether the asset has been decoded (or found undecodable) already.</summary>
    public bool Has(TAsset asset) => decoded.ContainsKey(asset);

    public TDecoded? Get(TAsset asset)
    {
        if (!decoded.TryGetValue(asset, out var value))
        {
            try
            {
                value = decode(asset);
            }
            catch (Exception failure) when (failure is InvalidDataException or IOException)
            {
                log.Warning($"Cannot use {asset.Path}: {failure.Message}");
            }
            decoded.Add(asset, value);
        }
        return value;
    }

    public void Clear() => decoded.Clear();
}
