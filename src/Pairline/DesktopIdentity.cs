using Pairline.Engine.Services;
using Pairline.Engine.Sdl;

namespace Pairline;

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
    /// The smallest window side, in points, at which the cells of the largest board stay 40 px:
    /// upright in a wide window, turned in a tall one. A square minimum leaves both shapes open.
    /// </summary>
    public const int MinimumWindowSide = 760;

    /// <summary>The window's options from the command line and the stored fullscreen choice.</summary>
    public static SdlWindowOptions WindowOptions(GameOptions options, ISettingsStore settings) => new()
    {
        Width = options.WindowSize.Width,
        Height = options.WindowSize.Height,
        MinimumWidth = MinimumWindowSide,
        MinimumHeight = MinimumWindowSide,
        QuitAfterSeconds = options.QuitAfter,
        ScreenshotPath = options.Screenshot,
        ApplicationId = ApplicationId,
        Version = CommandLine.Version,
        IconPath = Icon(256),
        Fullscreen = Screens.DisplaySettings.Wanted(settings, options.Fullscreen),
    };
}
