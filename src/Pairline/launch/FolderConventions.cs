namespace Pairline.Launch;

/// <summary>
/// What the data and cache folders are chosen from: the system, its environment variables, the
/// home folder and the executable's folder. Tests build one by hand; a run uses <see cref="Current"/>.
/// </summary>
internal sealed record FolderConventions(DesktopSystem System, Func<string, string?> Variable, string Home, string ExecutableFolder)
{
    public static FolderConventions Current => new(
        RunningDesktop.System,
        Environment.GetEnvironmentVariable,
        // Unverified: a HOME that is not there must be reported, not turned into "" and so into the current folder.
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        AppContext.BaseDirectory)
    {
        FolderExists = Directory.Exists,
    };

    /// <summary>Whether a folder is there; a convention made by hand takes every folder as there.</summary>
    public Func<string, bool> FolderExists { get; init; } = _ => true;

    /// <summary>The folder under which programs keep their users' data.</summary>
    public string DataHome => System switch
    {
        DesktopSystem.Windows => Absolute("APPDATA") ?? InHome("AppData", "Roaming"),
        DesktopSystem.MacOS => InHome("Library", "Application Support"),
        _ => Absolute("XDG_DATA_HOME") ?? InHome(".local", "share"),
    };

    /// <summary>The folder under which programs keep what they can fetch or make again.</summary>
    public string CacheHome => System switch
    {
        DesktopSystem.Windows => Absolute("LOCALAPPDATA") ?? InHome("AppData", "Local"),
        DesktopSystem.MacOS => InHome("Library", "Caches"),
        _ => Absolute("XDG_CACHE_HOME") ?? InHome(".cache"),
    };

    /// <summary>A folder under the home folder; throws <see cref="NoHomeFolderException"/> when there is no home folder to hold it.</summary>
    private string InHome(params string[] parts)
    {
        var variable = System == DesktopSystem.Windows ? "USERPROFILE" : "HOME";
        if (!Path.IsPathFullyQualified(Home))
        {
            throw new NoHomeFolderException($"there is no home folder ({variable} is {(Home.Length == 0 ? "not set" : $"\"{Home}\", not a full path")}); set {variable}, or give --data-dir");
        }
        if (!FolderExists(Home))
        {
            throw new NoHomeFolderException($"the home folder {Home} does not exist; set {variable} to one that does, or give --data-dir");
        }
        return Path.Combine([Home, .. parts]);
    }

    // XDG counts a relative value as invalid, to be ignored.
    private string? Absolute(string variable) => Variable(variable) is { Length: > 0 } value && Path.IsPathFullyQualified(value) ? value : null;
}
