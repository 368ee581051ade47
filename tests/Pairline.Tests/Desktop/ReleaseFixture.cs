namespace Pairline.Tests.Desktop;

/// <summary>The four releases, made once by tools/release.sh into a folder of their own and unpacked beside it.</summary>
public sealed class ReleaseFixture : IDisposable
{
    public static readonly string[] Systems = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"];

    public ReleaseFixture()
    {
        Packaging.Run("bash", new Dictionary<string, string> { ["OUT"] = Made }, TimeSpan.FromMinutes(20), Path.Combine("tools", "release.sh"));
        foreach (var system in Systems)
        {
            var archive = Path.Combine(Made, $"pairline-{Packaging.Version}-{system}");
            var into = Directory.CreateDirectory(Unpacked(system)).FullName;
            if (system.StartsWith("linux", StringComparison.Ordinal))
            {
                Packaging.Run("tar", null, TimeSpan.FromMinutes(2), "-xzf", archive + ".tar.gz", "-C", into);
            }
            else
            {
                Packaging.Run("unzip", null, TimeSpan.FromMinutes(2), "-q", archive + ".zip", "-d", into);
            }
        }
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("pairline-release-").FullName;

    private string Made => Path.Combine(Folder, "made");

    /// <summary>Where the archive of one system was unpacked.</summary>
    public string Unpacked(string system) => Path.Combine(Folder, "unpacked", system);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>The releases take every core for minutes; they are made alone, so the window tests' timing is not theirs to bear.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReleaseCollection
{
    public const string Name = "releases";
}
