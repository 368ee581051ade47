using Pairline.Engine.Services;

namespace Pairline.Engine.Assets;

/// <summary>
/// What each asset decodes to, made on first use and kept by asset identity. An asset that cannot
/// be read or decoded is reported once and from then on stays at the default value. Hosts keep
/// their textures and sounds in one.
/// </summary>
/// <param name="decode">Throws <see cref="InvalidDataException"/> or <see cref="IOException"/> when the asset cannot be used.</param>
public sealed class DecodedAssets<TAsset, TDecoded>(ILog log, Func<TAsset, TDecoded> decode)
    where TAsset : Asset
{
    private readonly Dictionary<TAsset, TDecoded?> decoded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Everything decoded so far, defaults for the assets that failed included.</summary>
    public IEnumerable<TDecoded?> All => decoded.Values;

    /// <summary>Whether the asset has been decoded (or found undecodable) already.</summary>
    public bool Has(TAsset asset) => decoded.ContainsKey(asset);

    /// <summary>The asset's decoded value, decoding it on first use; the default when it cannot be used.</summary>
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

    /// <summary>Forgets every value; the caller lets go of what they hold first.</summary>
    public void Clear() => decoded.Clear();
}
