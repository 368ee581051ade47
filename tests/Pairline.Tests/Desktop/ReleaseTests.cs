/*
 * Checks the four unpacked releases that ReleaseFixture makes once for the whole class. Most tests
 * read files as bytes or XML: NativeKind tells the executable format and processor from a header,
 * IsManagedAssembly sets .NET assemblies apart, and HasCodeSignature walks Mach-O load commands.
 * The Linux tests also run the released program and compare it with the game started from the test
 * build. Tests share the fixture's folder, so what one writes there stays until the fixture is
 * disposed.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Pairline.Engine.Bundles;
using Pairline.Tests.Window;

namespace Pairline.Tests.Desktop;

/// <summary>
/// The releases, checked by what they hold since only the Linux one can run here: the files'
/// kinds, each system's natives and no other's, the Windows resources, the bundle's Info.plist;
/// the Linux one also by a run.
/// </summary>
[Collection(ReleaseCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReleaseTests(ReleaseFixture release) : IClassFixture<ReleaseFixture>
{
    /// <summary>Machine codes: ELF x86-64, PE x86-64, Mach-O arm64 and x86-64.</summary>
    private const int ElfX64 = 62;
    private const int PeX64 = 0x8664;
    /// <summary>
    /// In both Mach-O values the high byte marks a 64-bit processor type; the low part is 12 for
    /// ARM and 7 for x86.
    /// </summary>
    private const uint MachArm64 = 0x0100000C;
    private const uint MachX64 = 0x01000007;

    /// <summary>
    /// The {v} is replaced by the version in the test. The Mac paths have none, since the app
    /// bundle's folder is named without it.
    /// </summary>
    public static TheoryData<string, string> Games => new()
    {
        { "linux-x64", "pairline-{v}-linux-x64" },
        { "win-x64", "pairline-{v}-win-x64" },
        { "osx-arm64", "Pairline.app/Contents/MacOS" },
        { "osx-x64", "Pairline.app/Contents/MacOS" },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Each_release_carries_the_game_its_content_and_its_own_system_s_natives_only(string system, string gameFolder)
    {
        var folder = Path.Combine(release.Unpacked(system), gameFolder.Replace("{v}", Packaging.Version, StringComparison.Ordinal));
        // Files that NativeKind does not recognise, such as content and text, drop out here;
        // managed assemblies remain and are filtered below.
        var natives = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(file => (file, kind: NativeKind(file))).Where(found => found.kind is not null).ToList();

        Assert.True(File.Exists(Path.Combine(folder, "content", "scenes", "scenes.json")));
        Assert.False(Directory.Exists(Path.Combine(folder, "runtimes")), "a runtimes folder of other systems");
        var expected = system switch
        {
            "linux-x64" => "ELF x86-64",
            "win-x64" => "PE x86-64",
            "osx-arm64" => "Mach-O arm64",
            _ => "Mach-O x86-64",
        };
        // A .NET assembly is a PE file as well; only native code counts here.
        Assert.All(natives.Where(found => !IsManagedAssembly(found.file)), found => Assert.True(found.kind == expected, $"{found.file} is {found.kind}, not {expected}"));
        // The SDL library and the executable are checked by name because the check over all
        // natives would also pass on an empty list. A missing file fails as well, since NativeKind
        // opens it.
        var sdl = system switch { "linux-x64" => "libSDL3.so", "win-x64" => "SDL3.dll", _ => "libSDL3.dylib" };
        Assert.Equal(expected, NativeKind(Path.Combine(folder, sdl)));
        Assert.Equal(expected, NativeKind(Path.Combine(folder, system == "win-x64" ? "pairline.exe" : "pairline")));
    }

    [Theory]
    [InlineData("linux-x64", "pairline-{v}-linux-x64")]
    [InlineData("win-x64", "pairline-{v}-win-x64")]
    [InlineData("osx-arm64", "Pairline.app/Contents/Resources")]
    [InlineData("osx-x64", "Pairline.app/Contents/Resources")]
    public void Each_release_carries_the_licence_and_the_notices(string system, string noticeFolder)
    {
        var folder = Path.Combine(release.Unpacked(system), noticeFolder.Replace("{v}", Packaging.Version, StringComparison.Ordinal));

        Assert.StartsWith("MIT License", File.ReadAllText(Path.Combine(folder, "LICENSE")), StringComparison.Ordinal);
        Assert.Contains("## Polly.Core", File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.md")), StringComparison.Ordinal);
        // The size bound catches an empty or cut-off copy without tying the test to the wording.
        Assert.True(new FileInfo(Path.Combine(folder, "DOTNET-THIRD-PARTY-NOTICES.TXT")).Length > 10_000);
    }

    [Fact]
    public void The_linux_release_installs_itself_and_its_metainfo_lists_the_releases()
    {
        var folder = Path.Combine(release.Unpacked("linux-x64"), $"pairline-{Packaging.Version}-linux-x64");

        foreach (var script in new[] { "install-desktop.sh", "uninstall-desktop.sh", "pairline" })
        {
            // The execute bit has to survive both the packing and the unpacking, or a player could
            // not start the script.
            Assert.True((File.GetUnixFileMode(Path.Combine(folder, script)) & UnixFileMode.UserExecute) != 0, $"{script} is not executable");
        }
        var releases = XDocument.Load(Path.Combine(folder, "desktop", $"{Packaging.Id}.metainfo.xml")).Root!.Element("releases")!;
        // The first release element in the file must be the current version, so a new entry
        // belongs at the top of the list.
        Assert.Equal(Packaging.Version, releases.Elements("release").First().Attribute("version")!.Value);
        // Run throws on a nonzero exit code, so this also proves that the program starts and ends
        // well.
        Assert.Matches($"^pairline {Packaging.Version}", Packaging.Run(Path.Combine(folder, "pairline"), null, TimeSpan.FromMinutes(1), "--version"));
    }

    /// <summary>
    /// The Linux release is compiled ahead of time and keeps only what its build saw: a member
    /// the scene files reach by name, or a reader of the content, that the build left out fails
    /// here and nowhere else, since the rest of the suite runs the game under the JIT.
    /// </summary>
    [Fact]
    public void The_native_linux_release_plays_as_the_game_does_and_takes_a_bundle_from_a_manifest()
    {
        var game = Path.Combine(release.Unpacked("linux-x64"), $"pairline-{Packaging.Version}-linux-x64", "pairline");
        // The fixed seed makes the two runs comparable, so their whole output can be held equal.
        string[] classicRun = ["--headless", "--autoplay", "--seed", "1"];
        using (var underJit = ChildProcess.StartGame(new Dictionary<string, string>(), classicRun))
        {
            // The run under the JIT is the reference. Its ending is pinned first, so that two runs
            // failing alike cannot pass; a change to the rules or levels that alters this score
            // needs the new number here.
            var expected = underJit.WaitForSuccess(TimeSpan.FromMinutes(2));
            Assert.EndsWith("\"page\":\"WinPage\",\"score\":49620,\"stars\":3}\n", expected, StringComparison.Ordinal);
            Assert.Equal(expected, Packaging.Run(game, null, TimeSpan.FromMinutes(2), classicRun));
        }

        var served = Directory.CreateDirectory(Path.Combine(release.Folder, "served")).FullName;
        // Pack returns the bytes and hash of the bundle it wrote, and the manifest entry takes
        // them from there. The entry names the bundle by file name alone, as it lies beside the
        // manifest.
        var bundle = BundleWriter.Pack(Startup.RepositoryFolders.ContentPack("winter"), Path.Combine(served, "winter.bundle"));
        var manifest = new AssetBundles();
        BundleWriter.UpdateManifest(manifest, new AssetBundleInfo { name = "winter", version = 2, type = "Scene", linkToAssetBundleOnServer = "winter.bundle" }, bundle.Bytes, bundle.Sha256);
        File.WriteAllText(Path.Combine(served, "manifest.json"), ManifestReader.Write(manifest));
        // The game is given the parent as its cache home and is expected to make the "pairline"
        // folder below it.
        var cache = Path.Combine(release.Folder, "cache", "pairline");
        // The download runs by the clock while headless frames fly by: the game plays on until it is in.
        var fetch = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, Environment = { ["XDG_CACHE_HOME"] = Path.GetDirectoryName(cache) } };
        // The quit time is far beyond what the test waits for, so the run is ended by the kill
        // below.
        foreach (var argument in new[] { "--headless", "--manifest", Path.Combine(served, "manifest.json"), "--quit-after", "1000000", "--data-dir", Path.Combine(release.Folder, "data") })
        {
            fetch.ArgumentList.Add(argument);
        }
        using (var fetching = Process.Start(fetch)!)
        {
            var patience = Stopwatch.StartNew();
            // The folder is tested first because listing a missing one throws. The wait ends when
            // the bundle and the stored manifest are both there, when the game exits, or after one
            // minute.
            while (!(Directory.Exists(cache) && Directory.GetFiles(cache, "*.bundle").Length == 1 && Directory.GetFiles(cache, "manifest-*.json").Length == 1) && !fetching.HasExited && patience.Elapsed < TimeSpan.FromMinutes(1))
            {
                Thread.Sleep(50);
            }
            if (fetching.HasExited)
            {
                Assert.Fail($"the game ended ({fetching.ExitCode}) before the bundle was in: {fetching.StandardError.ReadToEnd()}");
            }
            // Kill only asks for the end; the wait makes sure the process is gone before the cache
            // is examined.
            fetching.Kill();
            fetching.WaitForExit();
        }

        // A wait that ran out of time also arrives here, and these two checks are what fails it.
        Assert.Single(Directory.GetFiles(cache, "*.bundle"));
        Assert.Single(Directory.GetFiles(cache, "manifest-*.json"));
        Assert.Contains("1 scene checked, no faults", Packaging.Run(game, null, TimeSpan.FromMinutes(1), "--check-content", Path.Combine(served, "winter.bundle")), StringComparison.Ordinal);
        // Linked here, it asks for no newer C library than the bundled SDL does (Ubuntu 22.04's).
        var newest = Regex.Matches(Packaging.Run("objdump", null, TimeSpan.FromMinutes(1), "-T", game), @"GLIBC_(\d+)\.(\d+)")
            .Max(found => new Version(int.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(found.Groups[2].Value, CultureInfo.InvariantCulture)));
        Assert.True(newest <= new Version(2, 34), $"the game needs glibc {newest}");
    }

    [Fact]
    public void The_windows_game_opens_no_console_and_carries_its_icon_and_version()
    {
        var exe = File.ReadAllBytes(Path.Combine(release.Unpacked("win-x64"), $"pairline-{Packaging.Version}-win-x64", "pairline.exe"));
        // The four bytes at 0x3C of a PE file hold the offset of its PE header.
        var header = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        const int WindowsGui = 2;

        // From the PE header, 24 skips the 4-byte signature and the 20-byte file header, and the
        // subsystem field lies 68 bytes into the optional header. With a header at 128 the field
        // is at 220.
        Assert.Equal(WindowsGui, BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(header + 24 + 68)));
        foreach (var text in new[] { "ProductName", "Pairline", "FileVersion", Packaging.Version + ".0", "The Pairline developers" })
        {
            // Version resources store text as UTF-16, hence Encoding.Unicode. The search covers
            // the whole file, so it shows that the text is present but not which field holds it.
            Assert.True(Contains(exe, Encoding.Unicode.GetBytes(text)), $"no {text} in the version resource");
        }
        var largest = File.ReadAllBytes(Path.Combine(Startup.RepositoryFolders.Root(), "src", "Pairline", "desktop", "icons", "hicolor", "256x256", "apps", $"{Packaging.Id}.png"));
        // The PNG must be embedded byte for byte; an icon step that encoded the picture anew would
        // fail here.
        Assert.True(Contains(exe, largest), "the 256 px icon is not in pairline.exe");
    }

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_mac_bundle_names_its_id_executable_icon_and_version(string system)
    {
        var contents = Path.Combine(release.Unpacked(system), "Pairline.app", "Contents");
        var dictionary = XDocument.Load(Path.Combine(contents, "Info.plist")).Root!.Element("dict")!.Elements().ToList();
        // A plist dictionary is a flat run of key and value elements, so each key's value is its
        // next sibling. Loading drops the white space between them, which the cast relies on; a
        // comment placed after a key would break it, and a repeated key throws.
        var keys = dictionary.Where(element => element.Name == "key").ToDictionary(key => key.Value, key => (XElement)key.NextNode!);

        Assert.Equal(Packaging.Id, keys["CFBundleIdentifier"].Value);
        Assert.Equal("APPL", keys["CFBundlePackageType"].Value);
        Assert.Equal(Packaging.Version, keys["CFBundleShortVersionString"].Value);
        // A plist writes a boolean as an empty element, true or false, so the answer is in the
        // element's name and not its value.
        Assert.Equal("true", keys["NSHighResolutionCapable"].Name.LocalName);
        var executable = Path.Combine(contents, "MacOS", keys["CFBundleExecutable"].Value);
        Assert.True((File.GetUnixFileMode(executable) & UnixFileMode.UserExecute) != 0, $"{executable} is not executable");
        // The plist value is used as a file name as it stands, so it has to include the extension.
        var icon = File.ReadAllBytes(Path.Combine(contents, "Resources", keys["CFBundleIconFile"].Value));
        Assert.Equal("icns", Encoding.ASCII.GetString(icon, 0, 4));
        // An icns file gives its total length, header included, as a big-endian number after the
        // four-letter mark; a file cut short would not match.
        Assert.Equal(icon.Length, BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(4)));
    }

    /// <summary>Apple silicon runs no arm64 code without a signature, ad-hoc at least: an unsigned library or executable would stop the game before its first line.</summary>
    [Fact]
    public void Every_native_of_the_apple_silicon_bundle_is_signed()
    {
        var folder = Path.Combine(release.Unpacked("osx-arm64"), "Pairline.app", "Contents", "MacOS");
        var natives = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(file => NativeKind(file) == "Mach-O arm64").ToList();

        // These two names keep the signature check from passing on an empty list, should the
        // filter find nothing.
        Assert.Contains(Path.Combine(folder, "pairline"), natives);
        Assert.Contains(Path.Combine(folder, "libSDL3.dylib"), natives);
        Assert.All(natives, file => Assert.True(HasCodeSignature(file), $"{file} carries no code signature"));
    }

    /// <summary>Whether a 64-bit Mach-O file lists a code signature among its load commands.</summary>
    private static bool HasCodeSignature(string path)
    {
        const uint CodeSignature = 0x1D;
        const int HeaderSize = 32;
        var bytes = File.ReadAllBytes(path);
        // The number of load commands is at offset 16, and the commands start right after the
        // 32-byte header.
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16));
        var at = HeaderSize;
        for (var i = 0; i < commands; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at)) == CodeSignature)
            {
                return true;
            }
            // Each command begins with its type and then its own size in bytes, so adding the size
            // leads to the next one: a 72-byte command at 32 is followed by one at 104. Only the
            // presence of a signature entry is reported; the signature itself is not verified.
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
        }
        return false;
    }

    /// <summary>What native code a file holds, by its header; null for any other file.</summary>
    private static string? NativeKind(string path)
    {
        var head = new byte[64];
        using (var file = File.OpenRead(path))
        {
            // A file shorter than 64 bytes is taken as holding no native code, which also keeps
            // the header reads below in range.
            if (file.Read(head) < head.Length)
            {
                return null;
            }
        }
        if (head[0] == 0x7F && head[1] == 'E' && head[2] == 'L' && head[3] == 'F')
        {
            return BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(18)) == ElfX64 ? "ELF x86-64" : "ELF of another machine";
        }
        // This is the mark of a 64-bit Mach-O file for one processor. A universal file starts with
        // another mark and ends up as null.
        if (BinaryPrimitives.ReadUInt32LittleEndian(head) == 0xFEEDFACF)
        {
            return BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4)) switch
            {
                MachArm64 => "Mach-O arm64",
                MachX64 => "Mach-O x86-64",
                _ => "Mach-O of another machine",
            };
        }
        if (head[0] == 'M' && head[1] == 'Z')
        {
            // The PE header may lie beyond the 64 bytes already read, so the whole file is loaded.
            // The machine field follows the 4-byte signature, hence the 4.
            var bytes = File.ReadAllBytes(path);
            var header = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0x3C));
            return BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(header + 4)) == PeX64 ? "PE x86-64" : "PE of another machine";
        }
        return null;
    }

    /// <summary>A PE file with a .NET header (its CLR data directory is set): managed, whatever the machine field says.</summary>
    private static bool IsManagedAssembly(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 0x40 || bytes[0] != 'M' || bytes[1] != 'Z')
        {
            return false;
        }
        var header = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0x3C));
        var optional = header + 24;
        // The data directories start 112 bytes into the optional header of a 64-bit image (0x20B)
        // and 96 into that of a 32-bit one.
        var directories = optional + (BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(optional)) == 0x20B ? 112 : 96);
        const int ClrDirectory = 14;
        // Each directory entry takes 8 bytes, address first. In a 64-bit image with its PE header
        // at 128, the optional header is at 152, the directories at 264 and the CLR entry at 376;
        // a zero address means no .NET header.
        return BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(directories + (ClrDirectory * 8))) != 0;
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}
