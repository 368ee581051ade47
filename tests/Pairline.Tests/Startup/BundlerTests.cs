/*
 * Checks the bundling tool and the content rules it shares with the game: packing, manifest
 * updates, the version cache, which addresses are accepted, and the command line. Most tests call
 * the library types directly, while the command-line tests go through the Bundle helper, which
 * runs the command in this process and captures its two output streams. Whatever is written lands
 * in a temporary folder that belongs to one test and is deleted after it.
 */
using Pairline.Bundler;
using Pairline.Engine.Bundles;

namespace Pairline.Tests.Startup;

public sealed class BundlerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees files left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-bundler-").FullName;

    [Fact]
    public void The_same_folder_packs_to_the_same_bytes_and_the_manifest_entry_is_updated_in_place()
    {
        var first = BundleWriter.Pack(RepositoryFolders.ContentPack("winter"), Path.Combine(folder, "a.bundle"));
        var second = BundleWriter.Pack(RepositoryFolders.ContentPack("winter"), Path.Combine(folder, "b.bundle"));
        // Compares the reported size and hash; the next line compares the files themselves.
        Assert.Equal(first, second);
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "a.bundle")), File.ReadAllBytes(Path.Combine(folder, "b.bundle")));

        // "winter" sits second with an older version, so the checks below can tell an update in
        // place from an entry appended or moved.
        var manifest = new AssetBundles { listAssetBundle = [new AssetBundleInfo { name = "other" }, new AssetBundleInfo { name = "winter", version = 1 }] };
        BundleWriter.UpdateManifest(manifest, new AssetBundleInfo { name = "winter", version = 2, type = "Scene", linkToAssetBundleOnServer = "winter.bundle" }, first.Bytes, first.Sha256);
        var read = ManifestReader.Parse(ManifestReader.Write(manifest));
        Assert.Equal(["other", "winter"], read.listAssetBundle.Select(entry => entry.name));
        // fileSize is in units of 1024 bytes, rounded to two decimals: 2000 bytes would be stored
        // as 1.95.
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
        // Version 2 of the first address must push out version 1, while the other address keeps
        // its own version 1.
        foreach (var (address, version) in new[] { ("https://a/x", 1), ("https://a/x", 2), ("https://b/y", 1) })
        {
            // A download is written to the part path first and Store then takes it into the cache,
            // which is why no .part file may remain at the end.
            var part = cache.PartFor(address, version);
            File.WriteAllBytes(part, [1]);
            cache.Store(address, version, part);
        }
        Assert.False(cache.Has("https://a/x", 1));
        Assert.True(cache.Has("https://a/x", 2));
        Assert.True(cache.Has("https://b/y", 1));
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
    }

    /// <summary>
    /// Plain http passes only for a loopback host. The row 127.0.0.1.example.org starts like a
    /// loopback address but is a remote name, so comparing prefixes would wrongly let it through.
    /// </summary>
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
    // A path no address can be made of (a setting can hold a NUL; on Windows the long-path form
    // \\?\C:\... has no host an address takes) is refused as any bad address is, not thrown past the check.
    [InlineData("some/fol\0der/m.json", false)]
    public void Manifest_addresses_are_https_loopback_http_or_files(string address, bool allowed)
    {
        if (allowed)
        {
            // There is nothing to assert for an accepted address: an exception from the parser
            // fails the test.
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

    [Fact]
    public void Each_version_is_named_after_its_content_and_the_manifest_links_that_name()
    {
        var manifest = Path.Combine(folder, "manifest.json");
        var pack = RepositoryFolders.ContentPack("winter");
        Assert.Equal(0, Bundle(pack, folder, "--manifest", manifest, "--name", "winter", "--version", "2", "--type", "Scene").Code);
        var entry = Assert.Single(ManifestReader.Parse(File.ReadAllText(manifest)).listAssetBundle);
        Assert.Matches("^winter-2-[0-9a-f]{8}\\.bundle$", entry.linkToAssetBundleOnServer);
        // Cuts the eight hex digits out of the file name: nine characters go from the front and
        // seven from the end, so winter-2-0a1b2c3d.bundle gives 0a1b2c3d, which must begin the
        // full hash.
        Assert.StartsWith(entry.linkToAssetBundleOnServer["winter-2-".Length..^".bundle".Length], entry.sha256);
        Assert.True(File.Exists(Path.Combine(folder, entry.linkToAssetBundleOnServer)));
        Assert.Equal(("winter", 2, "Scene"), (entry.name, entry.version, entry.type));

        // Other content, another name; --link gives the manifest an address of the publisher's choosing.
        Assert.Equal(0, Bundle(RepositoryFolders.ContentPack("winter-tiles"), folder, "--manifest=" + manifest, "--name", "winter", "--version", "2", "--link", "https://cdn.example.org/w.bundle").Code);
        // Still a single entry, because an entry of the same name is replaced and not added beside
        // the old one.
        var replaced = Assert.Single(ManifestReader.Parse(File.ReadAllText(manifest)).listAssetBundle);
        Assert.Equal("https://cdn.example.org/w.bundle", replaced.linkToAssetBundleOnServer);
        // The first bundle stays on disk: its content hash differs, so the second one got a file
        // name of its own.
        Assert.Equal(2, Directory.GetFiles(folder, "winter-2-*.bundle").Length);
    }

    /// <summary>
    /// Words in capitals stand for paths that the test fills in. The exit code is 0 for help, 2 for
    /// arguments that cannot be accepted, and 1 when the arguments are fine but the folder or the
    /// manifest is not.
    /// </summary>
    public static TheoryData<string[], int, string> CommandLines => new()
    {
        { ["--help"], 0, "usage: pairline-bundler FOLDER OUTDIR" },
        { ["-h"], 0, "usage: pairline-bundler FOLDER OUTDIR" },
        { ["PACK", "OUT", "--colour", "red"], 2, "pairline-bundler: unknown option --colour;" },
        { ["PACK", "OUT", "--version"], 2, "pairline-bundler: --version needs a value;" },
        { ["PACK", "OUT", "--version", "two"], 2, "--version cannot take \"two\"" },
        { ["PACK", "OUT", "--version", "-1"], 2, "--version cannot take \"-1\"" },
        { ["PACK", "OUT", "--type", "Scenes"], 2, "--type cannot take \"Scenes\": Scene or Assets" },
        { ["PACK", "OUT", "--name", "../up"], 2, "--name cannot take \"../up\"" },
        { ["PACK", "OUT", "--link", "x.bundle"], 2, "--link goes with --manifest" },
        { ["PACK"], 2, "needs a FOLDER and an OUTDIR" },
        { ["MISSING", "OUT"], 1, "pairline-bundler: there is no folder " },
        { ["PACK", "OUT", "--manifest", "BROKEN"], 1, "pairline-bundler: the manifest is not valid" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void The_command_line_follows_the_games_conventions(string[] args, int code, string text)
    {
        var broken = Path.Combine(folder, "broken.json");
        File.WriteAllText(broken, "{ nope");
        // Only an argument that equals a placeholder exactly is replaced; options and their values
        // pass through unchanged.
        var real = args.Select(argument => argument switch
        {
            "PACK" => RepositoryFolders.ContentPack("winter"),
            "OUT" => Path.Combine(folder, "out"),
            "MISSING" => Path.Combine(folder, "no-such-pack"),
            "BROKEN" => broken,
            _ => argument,
        }).ToArray();
        var (actual, output, errors) = Bundle(real);
        Assert.Equal(code, actual);
        // Help goes to the output stream and errors to the error stream, and the other stream must
        // stay empty.
        var said = code == 0 ? output : errors;
        Assert.Contains(text, said);
        Assert.Empty(code == 0 ? errors : output);
        // Lines of a .NET stack trace begin this way, so this catches an exception printed raw to
        // the user.
        Assert.DoesNotContain("   at ", said);
        if (code != 0)
        {
            Assert.Single(said.TrimEnd().Split('\n'));
            // A refused command must leave no file behind; an output folder that is absent or
            // empty both count as that.
            Assert.False(Directory.Exists(Path.Combine(folder, "out")) && Directory.EnumerateFiles(Path.Combine(folder, "out")).Any());
        }
    }

    /// <summary>
    /// Passing writers in place of the console keeps the text of one run apart from anything else
    /// the test process prints.
    /// </summary>
    private static (int Code, string Output, string Errors) Bundle(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = BundlerCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Recursive, because a test may have created the "out" folder inside.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
