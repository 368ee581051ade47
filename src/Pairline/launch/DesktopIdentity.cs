using Pairline.Engine.Services;
using Pairline.Engine.Sdl;

namespace Pairline.Launch;

/// <summary>
/// How the game presents itself to the desktop: its application id (the one its desktop entry,
/// metainfo file and icons are named after), its icon and the window choices the player keeps.
/// </summary>
internal static class DesktopIdentity
{
    public const string ApplicationId = "io.github.pairline.Pairline";

    /// <summary>The desktop files beside the executable, laid out as they install under a data folder.</summary>
    public static string DesktopFiles => Path.Combine(AppContext.BaseDirectory, "desktop");

    public static string Icon(int size) => Path.Combine(DesktopFiles, "icons", "hicolor", $"{size}x{size}", "apps", $"{ApplicationId}.png");

    /// <summary>
    /// The smallest window, in points, at which the cells of the largest board stay 40 px in a
    /// window of any shape from it: the width holds the board's columns in a narrow or tall window,
    /// the height its rows in a wide one, where the display takes a larger share of it.
    /// </summary>
    public const int MinimumWindowWidth = 760;

    public const int MinimumWindowHeight = 560;

    /// <summary>The window's options from the command line and the stored fullscreen choice.</summary>
    public static SdlWindowOptions WindowOptions(GameOptions options, ISettingsStore settings) => new()
    {
        Width = options.WindowSize.Width,
        Height = options.WindowSize.Height,
        MinimumWidth = MinimumWindowWidth,
        MinimumHeight = MinimumWindowHeight,
        QuitAfterSeconds = options.QuitAfter,
        ScreenshotPath = options.Screenshot,
        ApplicationId = ApplicationId,
        Version = CommandLine.Version,
        IconPath = Icon(256),
        Fullscreen = Screens.DisplaySettings.Wanted(settings, options.Fullscreen),
    };
}
