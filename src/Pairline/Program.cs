using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Sdl;
using Pairline.Engine.Services;
using Pairline.Play;

namespace Pairline;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = GameOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"pairline: {error}");
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        var dataDir = DataFolders.Data(options.DataDir);
        using var log = EngineLog.ToConsoleAndFile(Path.Combine(dataDir, "pairline.log"));
        // Autoplay leaves the player's own progress alone unless it is pointed at a folder.
        ISettingsStore settings = options.Autoplay && options.DataDir is null
            ? new SettingsValues()
            : new SettingsFile(Path.Combine(dataDir, "settings.json"), log);
        if (options.Headless)
        {
            return Run(options, log, settings, window: null);
        }
        SdlWindowHost window;
        try
        {
            window = new SdlWindowHost(new SdlWindowOptions
            {
                Width = options.WindowSize.Width,
                Height = options.WindowSize.Height,
                QuitAfterSeconds = options.QuitAfter,
                ScreenshotPath = options.Screenshot,
            }, log);
        }
        catch (InvalidOperationException failure)
        {
            log.Error($"{failure.Message}; without a display, run with --headless");
            return 1;
        }
        using (window)
        {
            return Run(options, log, settings, window);
        }
    }

    /// <summary>Runs the game on the headless host, driven by the window when there is one.</summary>
    private static int Run(GameOptions options, EngineLog log, ISettingsStore settings, SdlWindowHost? window)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Log = log,
            Settings = settings,
            Seed = options.Seed,
            Audio = window?.Audio,
            Assets = new FolderAssetSource(DataFolders.Content()),
            Browser = new SystemBrowser(log),
            RethrowErrors = false,
        });
        if (GameSetup.Prepare(host.World, options.Scene) is { } problem)
        {
            log.Error(problem);
            return 1;
        }
        if (options.Autoplay)
        {
            Autoplayer.Start(Console.Out, humanPace: window is not null);
        }
        if (window is null)
        {
            host.Run(options.QuitAfter);
        }
        else
        {
            window.Run(host.World);
        }
        return 0;
    }
}
