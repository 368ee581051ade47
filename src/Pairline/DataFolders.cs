namespace Pairline;

/// <summary>Where the player's data lives, by the desktop's conventions unless the command line says otherwise.</summary>
internal static class DataFolders
{
    public static string Data(string? overridden) =>
        overridden ?? Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), "pairline");

    public static string Cache() => Path.Combine(XdgHome("XDG_CACHE_HOME", ".cache"), "pairline");

    public static string Content() => Path.Combine(AppContext.BaseDirectory, "content");

    private static string XdgHome(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrEmpty(value)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback)
            : value;
    }
}
