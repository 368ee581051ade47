/*
 * Tests where DataFolders places the game's data and cache on Linux, macOS and Windows. Most tests
 * build a FolderConventions by hand from a system, a variable lookup, a home folder and an
 * executable folder, so the rules for all three systems can be tried on one machine. Locate then
 * asks for both folders at once. The last two tests touch the disk: one for the marker beside the
 * executable, one for creating the data folder.
 */
using Pairline.Launch;

namespace Pairline.Tests;

public class DataFoldersTests
{
    /// <summary>
    /// Each system heeds only its own variables: APPDATA changes nothing on Linux, nor
    /// XDG_DATA_HOME on macOS. A relative XDG path is passed over in favour of the folder under
    /// home.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "", "/home/ada/.local/share/pairline", "/home/ada/.cache/pairline")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/srv/data;XDG_CACHE_HOME=/srv/cache", "/srv/data/pairline", "/srv/cache/pairline")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=relative/data;XDG_CACHE_HOME=./cache", "/home/ada/.local/share/pairline", "/home/ada/.cache/pairline")]
    [InlineData(DesktopSystem.Linux, "APPDATA=/should/not/count", "/home/ada/.local/share/pairline", "/home/ada/.cache/pairline")]
    [InlineData(DesktopSystem.MacOS, "XDG_DATA_HOME=/srv/data", "/home/ada/Library/Application Support/pairline", "/home/ada/Library/Caches/pairline")]
    [InlineData(DesktopSystem.Windows, "APPDATA=/roaming;LOCALAPPDATA=/local", "/roaming/pairline", "/local/pairline")]
    [InlineData(DesktopSystem.Windows, "", "/home/ada/AppData/Roaming/pairline", "/home/ada/AppData/Local/pairline")]
    public void Data_and_cache_follow_the_desktop_s_conventions(DesktopSystem system, string variables, string data, string cache)
    {
        var conventions = Conventions(system, variables, "/home/ada");

        Assert.Equal((data, cache), Locate(conventions));
    }

    /// <summary>
    /// An absent, an empty and a relative home each have their own message. Where only the data
    /// variable is set, the data folder is found but the cache still needs home, so Locate throws
    /// on its second call.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "", "/home/gone", "the home folder /home/gone does not exist; set HOME")]
    [InlineData(DesktopSystem.Linux, "", "", "there is no home folder (HOME is not set)")]
    [InlineData(DesktopSystem.Linux, "", "relative/home", "HOME is \"relative/home\", not a full path")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/srv/data", "/home/gone", "the home folder /home/gone does not exist")]
    [InlineData(DesktopSystem.MacOS, "", "/Users/gone", "the home folder /Users/gone does not exist; set HOME")]
    [InlineData(DesktopSystem.Windows, "APPDATA=/roaming", "/users/gone", "set USERPROFILE")]
    public void A_home_folder_that_is_not_there_is_an_error_and_never_the_current_folder(DesktopSystem system, string variables, string home, string message)
    {
        // Reporting every folder as missing keeps the result independent of the machine running
        // the test.
        var conventions = Conventions(system, variables, home) with { FolderExists = _ => false };

        var error = Assert.Throws<NoHomeFolderException>(() => Locate(conventions));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/srv/data;XDG_CACHE_HOME=/srv/cache")]
    [InlineData(DesktopSystem.Windows, "APPDATA=/roaming;LOCALAPPDATA=/local")]
    public void Folders_named_by_the_environment_need_no_home_folder(DesktopSystem system, string variables)
    {
        // With no home and no existing folder, falling back to home would throw, so two full paths
        // show that the variables alone were enough.
        var conventions = Conventions(system, variables, "") with { FolderExists = _ => false };

        var (data, cache) = Locate(conventions);

        Assert.Equal((true, true), (Path.IsPathFullyQualified(data), Path.IsPathFullyQualified(cache)));
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/srv/data", "/srv/data/pairline")]
    [InlineData(DesktopSystem.Windows, "APPDATA=/roaming", "/roaming/pairline")]
    public void A_data_folder_named_by_the_environment_needs_no_home_folder_for_the_cache(DesktopSystem system, string variables, string data)
    {
        var conventions = Conventions(system, variables, "") with { FolderExists = _ => false };

        // The two calls are made apart because Locate would throw for the cache and hide the data
        // folder that was found.
        Assert.Equal(data, DataFolders.DataIn(conventions));
        Assert.Throws<NoHomeFolderException>(() => DataFolders.CacheIn(conventions));
    }

    [Fact]
    public void A_marker_beside_the_executable_keeps_data_and_cache_beside_it()
    {
        var folder = Directory.CreateTempSubdirectory("pairline-portable-").FullName;
        try
        {
            // The marker is written empty, so its presence is what has to count.
            File.WriteAllText(Path.Combine(folder, DataFolders.PortableMarker), "");
            // The lookup answers every name with /srv/data and a home is given too, so the marker
            // has to win over both.
            var conventions = new FolderConventions(DesktopSystem.Linux, _ => "/srv/data", "/home/ada", folder);

            Assert.Equal((Path.Combine(folder, "data"), Path.Combine(folder, "cache")), Locate(conventions));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_data_folder_is_made_when_missing_and_the_command_line_s_wins()
    {
        // Two levels are missing, the unique folder and "nested" within it, so the parent has to
        // be made as well. Cleaning up therefore deletes the parent.
        var folder = Path.Combine(Path.GetTempPath(), $"pairline-made-{Guid.NewGuid():N}", "nested");
        try
        {
            Assert.Equal(folder, DataFolders.Data(folder));
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    /// <summary>
    /// Data is asked for first, so when both would fail the error seen is the one for data.
    /// </summary>
    private static (string Data, string Cache) Locate(FolderConventions conventions) =>
        (DataFolders.DataIn(conventions), DataFolders.CacheIn(conventions));

    /// <summary>Conventions made by hand: the variables as "NAME=value;NAME=value", the executable in /opt/pairline.</summary>
    private static FolderConventions Conventions(DesktopSystem system, string variables, string home)
    {
        // "APPDATA=/roaming;LOCALAPPDATA=/local" becomes two entries and an empty text none. A
        // value holding an equals sign would be cut at it, and a repeated name would throw.
        var environment = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(pair => pair.Split('=')).ToDictionary(pair => pair[0], pair => pair[1]);
        // An absent name gives null, as an unset environment variable does.
        return new FolderConventions(system, environment.GetValueOrDefault, home, "/opt/pairline");
    }
}
