using Pairline.Engine.Assets;

namespace Pairline.Engine.Bundles;

/// <summary>A bundle's assets first, then the built-in ones: what a scene from a bundle sees.</summary>
public sealed class LayeredAssetSource(IAssetSource first, IAssetSource then) : IAssetSource
{
    public bool Exists(string path) => first.Exists(path) || then.Exists(path);

    public byte[] ReadAllBytes(string path) => first.Exists(path) ? first.ReadAllBytes(path) : then.ReadAllBytes(path);
}
