namespace Pairline.Launch;

/// <summary>
/// Where the player's languages are read: on Linux and the BSDs the locale variables, as gettext
/// reads them; on Windows and macOS the user's own list of interface languages. A locale variable
/// there is a terminal's (Git Bash sets LANG, so does Terminal.app), and counting it would make a
/// game started from a terminal speak another language than one started from the desktop.
/// </summary>
internal static class PlayerLocale
{
    /// <summary>The locale variables as they count on <paramref name="system"/>: all of them on Linux, none elsewhere.</summary>
    public static Func<string, string?> Variables(DesktopSystem system, Func<string, string?> environment) =>
        system == DesktopSystem.Linux ? environment : _ => null;
}
