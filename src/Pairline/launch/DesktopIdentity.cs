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

    /// <summary>The window's options from the command line and the stored fullscreen choice.</summary>
    public static SdlWindowOptions WindowOptions(GameOptions options, ISettingsStore settings) => new()
    {
        Width = options.WindowSize.Width,
        Height = options.WindowSize.Height,
        QuitAfterSeconds = options.QuitAfter,
        ScreenshotPath = options.Screenshot,
        ApplicationId = ApplicationId,
        Version = CommandLine.Version,
        IconPath = Icon(256),
        Fullscreen = Screens.DisplaySettings.Wanted(settings, options.Fullscreen),
    };
}
