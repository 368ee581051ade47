using Pairline.Engine.Bundles;

namespace Pairline.Bundler;

internal static class Program
{
    private const string Usage = """
        usage: pairline-bundler FOLDER BUNDLE [--manifest FILE --name NAME --link ADDRESS [--version N] [--type Scene]]
          packs FOLDER into the bundle file BUNDLE; with --manifest, adds or updates the bundle's
          entry in that manifest (created when missing) with its size in kilobytes and its sha256
        """;

    private static int Main(string[] args)
    {
        if (args.Length < 2 || args.Length % 2 != 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 2; i < args.Length; i += 2)
        {
            options[args[i]] = args[i + 1];
        }
        var (bytes, sha256) = BundleWriter.Pack(args[0], args[1]);
        Console.WriteLine($"{args[1]}: {bytes} bytes, sha256 {sha256}");
        if (!options.TryGetValue("--manifest", out var manifestFile))
        {
            return 0;
        }
        if (!options.TryGetValue("--name", out var name) || !options.TryGetValue("--link", out var link)
            || !int.TryParse(options.GetValueOrDefault("--version", "0"), out var version))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var manifest = File.Exists(manifestFile) ? ManifestReader.Parse(File.ReadAllText(manifestFile)) : new AssetBundles();
        var entry = new AssetBundleInfo { name = name, linkToAssetBundleOnServer = link, version = version, type = options.GetValueOrDefault("--type", "") };
        File.WriteAllText(manifestFile, ManifestReader.Write(BundleWriter.UpdateManifest(manifest, entry, bytes, sha256)));
        Console.WriteLine($"{manifestFile}: {name} version {version}");
        return 0;
    }
}
