namespace Pairline.Engine.Assets;

/// <summary>
/// Hands out assets by path from one source, one object per path, so that every reference to
/// a picture shares the host's decoded texture. Scene files may be checked on a worker thread, so
/// handing out is locked. <paramref name="created"/>, when given, hears of each new asset, on the
/// thread that asked for it.
/// </summary>
public sealed class AssetLibrary(IAssetSource source, Action<Asset>? created = null)
{
    private readonly Dictionary<string, Asset> loaded = new(StringComparer.Ordinal);

    public IAssetSource Source { get; } = source;

    public Sprite Sprite(string path) => Get(path, (p, read) => new Sprite(p, read));

    public AudioClip Audio(string path) => Get(path, (p, read) => new AudioClip(p, read));

    public Font Font(string path) => Get(path, (p, read) => new Font(p, read));

    public bool Exists(string path) => Source.Exists(path);

    private T Get<T>(string path, Func<string, Func<byte[]>, T> create)
        where T : Asset
    {
        lock (loaded)
        {
            if (loaded.TryGetValue(path, out var existing))
            {
                return existing as T
                    ?? throw new InvalidOperationException($"{path} is already loaded as {existing.GetType().Name}");
            }
            if (!Source.Exists(path))
            {
                throw new FileNotFoundException($"Missing asset: {path}", path);
            }
            var asset = create(path, () => Source.ReadAllBytes(path));
            loaded.Add(path, asset);
            created?.Invoke(asset);
            return asset;
        }
    }
}
