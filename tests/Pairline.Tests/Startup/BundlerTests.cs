using Pairline.Engine.Bundles;

namespace Pairline.Tests.Startup;

public sealed class BundlerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-bundler-").FullName;

    [Fact]
    public void The_same_folder_packs_to_the_same_bytes_and_the_manifest_entry_is_updated_in_place()
    {
        var first = BundleWriter.Pack(RepositoryFolders.ContentPack("winter"), Path.Combine(folder, "a.bundle"));
        var second = BundleWriter.Pack(RepositoryFolders.ContentPack("winter"), Path.Combine(folder, "b.bundle"));
        Assert.Equal(first, second);
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "a.bundle")), File.ReadAllBytes(Path.Combine(folder, "b.bundle")));

        var manifest = new AssetBundles { listAssetBundle = [new AssetBundleInfo { name = "other" }, new AssetBundleInfo { name = "winter", version = 1 }] };
        BundleWriter.UpdateManifest(manifest, new AssetBundleInfo { name = "winter", version = 2, type = "Scene", linkToAssetBundleOnServer = "winter.bundle" }, first.Bytes, first.Sha256);
        var read = ManifestReader.Parse(ManifestReader.Write(manifest));
        Assert.Equal(["other", "winter"], read.listAssetBundle.Select(entry => entry.name));
        Assert.Equal((float)Math.Round(first.Bytes / 1024.0, 2), read.listAssetBundle[1].fileSize);
        Assert.Equal(first.Sha256, read.listAssetBundle[1].sha256);
        Assert.Equal(2, read.listAssetBundle[1].version);
        var archive = BundleArchive.Open(Path.Combine(folder, "a.bundle"), new BundleLimits());
        Assert.Equal(["Home"], archive.Scenes);
    }

    [Fact]
    public void A_newer_version_in_the_cache_removes_the_older_ones_of_its_address_only()
    {
        var cache = new BundleCache(folder);
        foreach (var (address, version) in new[] { ("https://a/x", 1), ("https://a/x", 2), ("https://b/y", 1) })
        {
            var part = cache.PartFor(address, version);
            File.WriteAllBytes(part, [1]);
            cache.Store(address, version, part);
        }
        Assert.False(cache.Has("https://a/x", 1));
        Assert.True(cache.Has("https://a/x", 2));
        Assert.True(cache.Has("https://b/y", 1));
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
    }

    [Theory]
    [InlineData("https://example.org/m.json", true)]
    [InlineData("http://127.0.0.1:8080/m.json", true)]
    [InlineData("http://[::1]/m.json", true)]
    [InlineData("http://localhost/m.json", true)]
    [InlineData("http://example.org/m.json", false)]
    [InlineData("http://127.0.0.1.example.org/m.json", false)]
    [InlineData("ftp://example.org/m.json", false)]
    [InlineData("file:///tmp/m.json", true)]
    [InlineData("some/folder/m.json", true)]
    public void Manifest_addresses_are_https_loopback_http_or_files(string address, bool allowed)
    {
        if (allowed)
        {
            ContentAddress.ParseManifest(address);
        }
        else
        {
            Assert.Throws<InvalidDataException>(() => ContentAddress.ParseManifest(address));
        }
    }

    [Theory]
    [InlineData("https://example.org/m.json", "b.bundle", true)]
    [InlineData("https://example.org/m.json", "file:///etc/passwd", false)]
    [InlineData("https://example.org/m.json", "http://example.org/b.bundle", false)]
    [InlineData("file:///tmp/m.json", "b.bundle", true)]
    public void A_web_manifest_cannot_point_at_local_files(string manifest, string link, bool allowed)
    {
        if (allowed)
        {
            ContentAddress.ResolveBundle(new Uri(manifest), link);
        }
        else
        {
            Assert.Throws<InvalidDataException>(() => ContentAddress.ResolveBundle(new Uri(manifest), link));
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
