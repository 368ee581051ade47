namespace Pairline;

/// <summary>
/// What the data and cache folders are chosen from: the system, its environment variables, the
/// home folder and the executable's folder. Tests build one by hand; a run uses <see cref="Current"/>.
/// </summary>
internal sealed record FolderConventions(DesktopSystem System, Func<string, string?> Variable, string Home, string ExecutableFolder)
{
    public static FolderConventions Current => new(
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        AppContext.BaseDirectory);

    /// <summary>The folder under which programs keep their users' data.</summary>
    public string DataHome => System switch
    {
        DesktopSystem.Windows => Absolute("APPDATA") ?? Path.Combine(Home, "AppData", "Roaming"),
        DesktopSystem.MacOS => Path.Combine(Home, "Library", "Application Support"),
        _ => Absolute("XDG_DATA_HOME") ?? Path.Combine(Home, ".local", "share"),
    };

    /// <summary>The folder under which programs keep what they can fetch or make again.</summary>
    public string CacheHome => System switch
    {
        DesktopSystem.Windows => Absolute("LOCALAPPDATA") ?? Path.Combine(Home, "AppData", "Local"),
        DesktopSystem.MacOS => Path.Combine(Home, "Library", "Caches"),
        _ => Absolute("XDG_CACHE_HOME") ?? Path.Combine(Home, ".cache"),
    };

    // XDG counts a relative value as invalid, to be ignored.
    private string? Absolute(string variable) => Variable(variable) is { Length: > 0 } value && Path.IsPathFullyQualified(value) ? value : null;
}
