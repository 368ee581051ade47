/*
 * Tests what surrounds a Linux release: the desktop install and uninstall scripts, the release
 * list in the metainfo, and the third-party notices. The install test lays out a release in a
 * temporary folder, runs the real scripts on it and reads back the entry they made with
 * ExecArguments. The other two compare files kept in the repository with their sources, so they
 * fail when a changelog entry, a version or a package is changed in one place only.
 */
using System.Text;
using System.Xml.Linq;
using Pairline.Tests.Startup;

namespace Pairline.Tests.Desktop;

public sealed class DesktopInstallTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-install-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The names hold characters that mean something to a shell or in a desktop entry: spaces,
    /// percent signs, quotes, dollars, backticks and backslashes. A script that misses one escape
    /// fails on the row with that character.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("with space")]
    [InlineData("100% game")]
    [InlineData("quote \" dollar $HOME back ` slash \\ end")]
    public void The_installed_entry_starts_the_copy_wherever_it_lies_and_the_uninstall_takes_every_file_away(string name)
    {
        var release = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        var data = Path.Combine(folder, "data");
        CopyFolder(Path.Combine(RepositoryFolders.Root(), "src", "Pairline", "desktop"), Path.Combine(release, "desktop"));
        foreach (var script in new[] { "install-desktop.sh", "uninstall-desktop.sh" })
        {
            File.Copy(Path.Combine(RepositoryFolders.Root(), "tools", "desktop", script), Path.Combine(release, script));
        }
        // Pointing XDG_DATA_HOME into the temporary folder sends the installed files there instead
        // of the data folder of whoever runs the tests.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data };

        Packaging.Run("bash", environment, Patience, Path.Combine(release, "install-desktop.sh"));

        var entry = Path.Combine(data, "applications", $"{Packaging.Id}.desktop");
        Packaging.Run("desktop-file-validate", null, Patience, entry);
        var exec = Assert.Single(File.ReadAllLines(entry), line => line.StartsWith("Exec=", StringComparison.Ordinal));
        // The comparison is with a list of one, so a path split at a space fails as well as one
        // wrongly escaped.
        Assert.Equal([Path.Combine(release, "pairline")], ExecArguments(exec["Exec=".Length..]));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", $"{Packaging.Id}.png")));
        Assert.True(File.Exists(Path.Combine(data, "metainfo", $"{Packaging.Id}.metainfo.xml")));

        Packaging.Run("bash", environment, Patience, Path.Combine(release, "uninstall-desktop.sh"));

        // What the desktop's own tools keep about the folder may stay; nothing of ours does.
        Assert.DoesNotContain(Directory.GetFiles(data, "*", SearchOption.AllDirectories), file => !file.EndsWith("mimeinfo.cache", StringComparison.Ordinal));
    }

    [Fact]
    public void The_metainfo_s_releases_are_the_changelog_s_and_the_newest_is_the_project_s_version()
    {
        var made = Packaging.Run("bash", null, Patience, Path.Combine("tools", "desktop", "metainfo-releases.sh"));
        var metainfo = XDocument.Load(Path.Combine(RepositoryFolders.Root(), "src", "Pairline", "desktop", $"{Packaging.Id}.metainfo.xml"));

        var kept = metainfo.Root!.Element("releases")!;
        // Both sides are parsed and printed again, so differences in indentation between elements
        // do not count.
        Assert.Equal(XElement.Parse(made).ToString(), kept.ToString());
        // First is the newest only while the releases are listed newest first.
        Assert.Equal(Packaging.Version, kept.Elements("release").First().Attribute("version")!.Value);
        Assert.All(kept.Elements("release"), release => Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", release.Attribute("date")!.Value));
    }

    [Fact]
    public void The_third_party_notices_name_every_package_the_game_ships()
    {
        var notices = File.ReadAllText(Path.Combine(RepositoryFolders.Root(), "THIRD-PARTY-NOTICES.md"));
        // The project names are listed by hand; a further project that ships packages must be
        // added for them to be checked.
        var shipped = new[] { "Pairline", "Pairline.Engine", "Pairline.Engine.Sdl" }
            .SelectMany(project => XDocument.Load(Path.Combine(RepositoryFolders.Root(), "src", project, $"{project}.csproj")).Descendants("PackageReference"))
            .Select(reference => reference.Attribute("Include")!.Value)
            .ToList();

        // Assert.All passes on an empty list, so without this line a failed search for packages
        // would look like success.
        Assert.NotEmpty(shipped);
        Assert.All(shipped, package => Assert.Contains($"## {package}", notices, StringComparison.Ordinal));
        // These are not taken from the package references, so they are named here directly.
        Assert.All(new[] { "## SDL3", "## .NET runtime", "## Quicksand", "## Twemoji", "Attribution 4.0 International", "SIL OPEN FONT LICENSE" }, part => Assert.Contains(part, notices, StringComparison.Ordinal));
    }

    /// <summary>Reads an Exec value as a desktop environment does: string escapes first, then quoting, then %% as %.</summary>
    private static List<string> ExecArguments(string value)
    {
        // This has to come first, because a backslash is escaped twice in the entry: four in the
        // file become two here, and the loop below turns those into one.
        var unescaped = value.Replace("\\\\", "\\", StringComparison.Ordinal);
        var arguments = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < unescaped.Length; i++)
        {
            var c = unescaped[i];
            // Within quotes a backslash makes the next character literal. Testing this before the
            // quote branch keeps an escaped quote from closing the argument.
            if (quoted && c == '\\' && i + 1 < unescaped.Length)
            {
                current.Append(unescaped[++i]);
            }
            else if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c == '%')
            {
                // A doubled percent sign stands for one, so "100%% game" reads as "100% game". Any
                // other code fails the test, since a desktop would replace it with something else.
                Assert.True(i + 1 < unescaped.Length && unescaped[i + 1] == '%', $"a field code in {value}");
                current.Append('%');
                i++;
            }
            else if (c == ' ' && !quoted)
            {
                arguments.Add(current.ToString());
                current.Clear();
            }
            else
            {
                current.Append(c);
            }
        }
        Assert.False(quoted, $"an open quote in {value}");
        // No space follows the last argument, so it is added after the loop.
        arguments.Add(current.ToString());
        return arguments;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy refuses to overwrite, so the target folder must not already hold these
            // files.
            File.Copy(file, target);
        }
    }
}
