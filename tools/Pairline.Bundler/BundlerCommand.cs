/*
 * Packs a folder into a bundle file and, on request, records it in a manifest. Run answers a help
 * request first, then has Read split the arguments, checks them in turn and reports the first
 * problem with code 2. Only arguments that pass reach Publish, which touches the disk; the I/O,
 * access and data errors it throws come back to Run and become code 1. Writers are passed in, so a
 * caller can capture both streams.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Pairline.Engine.Bundles;

namespace Pairline.Bundler;

/// <summary>
/// The bundler's command line, in the game's conventions: --help on standard output, an unknown
/// option or a missing value named in one line with exit code 2, a folder or manifest that cannot
/// be used named in one line with exit code 1, never a stack trace.
/// </summary>
public static partial class BundlerCommand
{
    public const string Usage = """
        usage: pairline-bundler FOLDER OUTDIR [--name NAME] [--version N] [--type TYPE] [--manifest FILE] [--link ADDRESS]
          packs FOLDER into OUTDIR/NAME-VERSION-SHA8.bundle, named after its content so that a web
          cache may keep it for good; with --manifest, adds or updates the bundle's entry in that
          manifest (created when missing): its link (the bundle's file name, or --link), version,
          type, size in kilobytes and sha256
          --name NAME       the bundle's name (letters, digits, '.', '_', '-'; default: FOLDER's name)
          --version N       a whole number from 0 (default 0)
          --type TYPE       Scene (its scenes replace the built-in ones) or Assets (default)
          --manifest FILE   the manifest to update
          --link ADDRESS    the address the manifest gives instead of the file name
          -h, --help        print this help and exit
        """;

    /// <summary>
    /// Each of these takes a value. Read refuses an option that is not listed here, so a new one
    /// must be added both here and to the usage text.
    /// </summary>
    private static readonly string[] ValueOptions = ["--name", "--version", "--type", "--manifest", "--link"];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Help wins wherever it stands, even among arguments that would otherwise be refused or as
        // the value after an option.
        if (args.Any(argument => argument is "-h" or "--help"))
        {
            output.WriteLine(Usage);
            return 0;
        }
        var (positionals, options, problem) = Read(args);
        // Each check uses ??= so that the first problem found is the one reported; later checks
        // leave it alone.
        problem ??= positionals.Count != 2 ? "needs a FOLDER and an OUTDIR" : null;
        // The trailing separator goes first, because GetFileName of "art/levels/" would be empty;
        // trimmed, it gives "levels". This runs even when a problem is already known, hence the
        // guard for no positionals.
        var name = options.GetValueOrDefault("--name") ?? (positionals.Count > 0 ? Path.GetFileName(Path.TrimEndingDirectorySeparator(positionals[0])) : "");
        problem ??= SafeName().IsMatch(name) ? null : $"--name cannot take \"{name}\": letters, digits, '.', '_' and '-' only";
        var version = 0;
        // NumberStyles.None admits digits only, so "-1", "+1" and " 1" fail, as does a number too
        // large for an int.
        if (problem is null && options.TryGetValue("--version", out var versionText)
            && !int.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out version))
        {
            problem = $"--version cannot take \"{versionText}\": a whole number from 0";
        }
        var type = options.GetValueOrDefault("--type", BundleTypes.Assets);
        problem ??= BundleTypes.All.Contains(type) ? null : $"--type cannot take \"{type}\": {string.Join(" or ", BundleTypes.All)}";
        problem ??= options.ContainsKey("--link") && !options.ContainsKey("--manifest") ? "--link goes with --manifest" : null;
        if (problem is not null)
        {
            errors.WriteLine($"pairline-bundler: {problem}; pairline-bundler --help lists the options");
            return 2;
        }
        try
        {
            return Publish(positionals[0], positionals[1], name, version, type, options, output);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"pairline-bundler: {error.Message}");
            return 1;
        }
    }

    private static int Publish(string folder, string outFolder, string name, int version, string type, Dictionary<string, string> options, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            throw new IOException($"there is no folder {folder}");
        }
        var manifestFile = options.GetValueOrDefault("--manifest");
        // Read before anything is written, so a manifest that will not read costs nothing.
        var manifest = manifestFile is not null && File.Exists(manifestFile) ? ManifestReader.Parse(File.ReadAllText(manifestFile)) : new AssetBundles();
        // The bundle is written before the manifest, so a manifest that cannot be saved leaves the
        // new bundle in place and its line already printed.
        var (entry, bytes) = BundleWriter.Publish(folder, outFolder, name, version, type);
        output.WriteLine($"{Path.Combine(outFolder, entry.linkToAssetBundleOnServer)}: {bytes} bytes, sha256 {entry.sha256}");
        if (manifestFile is null)
        {
            return 0;
        }
        // Without --link the manifest points at the bundle's file name, which BundleWriter
        // returned in the entry.
        var published = new AssetBundleInfo { name = name, linkToAssetBundleOnServer = options.GetValueOrDefault("--link", entry.linkToAssetBundleOnServer), version = version, type = type };
        BundleWriter.UpdateManifest(manifest, published, bytes, entry.sha256!);
        File.WriteAllText(manifestFile, ManifestReader.Write(manifest));
        output.WriteLine($"{manifestFile}: {name} version {version} at {published.linkToAssetBundleOnServer}");
        return 0;
    }

    /// <summary>
    /// Stops at the first bad option and returns what it has gathered so far with the problem. An
    /// option given twice keeps its last value.
    /// </summary>
    private static (List<string> Positionals, Dictionary<string, string> Options, string? Problem) Read(IReadOnlyList<string> args)
    {
        var positionals = new List<string>();
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var argument = args[i];
            if (!argument.StartsWith('-') || argument == "-")
            {
                positionals.Add(argument);
                continue;
            }
            // Splits at the first '=', so "--link=a?b=c" gives the value "a?b=c".
            var equals = argument.IndexOf('=', StringComparison.Ordinal);
            var option = equals > 0 ? argument[..equals] : argument;
            if (!ValueOptions.Contains(option))
            {
                return (positionals, options, $"unknown option {argument}");
            }
            if (equals > 0)
            {
                options[option] = argument[(equals + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                options[option] = args[++i];
            }
            else
            {
                return (positionals, options, $"{option} needs a value");
            }
        }
        return (positionals, options, null);
    }

    [GeneratedRegex("^[A-Za-z0-9._-]+$")]
    private static partial Regex SafeName();
}
