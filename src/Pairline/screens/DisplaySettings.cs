using Pairline.Engine.Services;

namespace Pairline.Screens;

/// <summary>The remembered window state: fullscreen or not, stored under "Fullscreen" whoever changes it.</summary>
public static class DisplaySettings
{
    public const string FullscreenKey = "Fullscreen";

    public static WindowMode Window => World.Current?.Window ?? throw new InvalidOperationException("No world is running");

    /// <summary>
    /// Asks the window for the stored state, or for fullscreen this run only, and keeps the store
    /// up to date with every later change.
    /// </summary>
    public static void Remember(WindowMode window, ISettingsStore settings, bool fullscreenThisRun = false)
    {
        window.fullScreen = Wanted(settings, fullscreenThisRun);
        window.FullScreenChanged += fullscreen => settings.SetInt(FullscreenKey, fullscreen ? 1 : 0);
    }

    /// <summary>Whether the window is to open fullscreen: asked for this run, or the stored choice.</summary>
    public static bool Wanted(ISettingsStore settings, bool fullscreenThisRun) =>
        fullscreenThisRun || settings.GetInt(FullscreenKey, 0) == 1;
}
