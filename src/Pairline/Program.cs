using Pairline.Ads;
using Pairline.Engine.Assets;
using Pairline.Engine.Bundles;
using Pairline.Engine.Hosting;
using Pairline.Engine.Sdl;
using Pairline.Engine.Services;
using Pairline.Play;
using Pairline.Replays;
using Pairline.Startup;

namespace Pairline;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartupTimeline.Mark("main");
        var (options, error) = GameOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"pairline: {error}");
            Console.Error.WriteLine(CommandLine.UsageLine);
            return 2;
        }
        if (options.ShowHelp || options.ShowVersion)
        {
            Console.WriteLine(options.ShowHelp ? CommandLine.Usage : $"pairline {CommandLine.Version}");
            return 0;
        }
        if (options.CheckContent is { } checkedContent)
        {
            return ContentCheck.Run(checkedContent, Console.Out);
        }
        if (options.Replay is { } replay && options.Headless)
        {
            // A replay plays in memory: the player's folder, log and settings stay as they are.
            using var replayLog = new EngineLog(Console.Error);
            return ReplayRun.Headless(replay, replayLog, Console.Out);
        }
        if (options.Replay is { } shown && ReplayRun.Load(shown).Refusal is { } refusal)
        {
            Console.Error.WriteLine($"pairline: replay {shown} refused: {refusal}");
            return 1;
        }
        var dataDir = DataFolders.Data(options.DataDir);
        using var log = EngineLog.ToConsoleAndFile(Path.Combine(dataDir, "pairline.log"));
        // Autoplay leaves the player's own progress alone unless it is pointed at a folder.
        ISettingsStore settings = options.Autoplay && options.DataDir is null
            ? new SettingsValues()
            : new SettingsFile(Path.Combine(dataDir, "settings.json"), log);
        // Releases the data folder for the next copy once the world has written what waited.
        using var settingsFolder = settings as IDisposable;
        var (content, contentError) = ContentSettings.Create(options.Manifest, settings);
        if (contentError is not null)
        {
            log.Error(contentError);
            return 2;
        }
        using (content)
        {
            if (options.Headless)
            {
                return Run(options, log, settings, content, window: null, dataDir);
            }
            FirstSceneWarmUp.Start(options.StartScene);
            SdlWindowHost window;
            try
            {
                window = new SdlWindowHost(DesktopIdentity.WindowOptions(options, settings), log);
            }
            catch (InvalidOperationException failure)
            {
                log.Error($"{failure.Message}; without a display, run with --headless");
                return 1;
            }
            StartupTimeline.Mark("window");
            using (window)
            {
                return Run(options, log, settings, content, window, dataDir);
            }
        }
    }

    /// <summary>Runs the game on the headless host, driven by the window when there is one.</summary>
    private static int Run(GameOptions options, EngineLog log, ISettingsStore settings, ContentDelivery? content, SdlWindowHost? window, string dataDir)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Log = log,
            Settings = settings,
            Seed = options.Seed,
            Audio = window?.Audio,
            Assets = new FolderAssetSource(DataFolders.Content()),
            Browser = new SystemBrowser(log),
            Advertising = AdProviders.FromSettings(settings, log),
            Content = content,
            RethrowErrors = false,
        });
        // Levels are recorded wherever the game keeps its data on disk.
        ReplayShelf.Use(settings is SettingsFile ? new ReplayShelf(Path.Combine(dataDir, "replays"), log) : null);
        if (GameSetup.Start(host.World, options.StartScene, options.Fullscreen, out var otherScenes) is { } problem)
        {
            log.Error(problem);
            return 1;
        }
        // The first frame does not wait for the other scenes' check; a fault it finds ends the game.
        otherScenes.WhenFaulty(fault =>
        {
            log.Error(fault);
            host.World.RequestQuit();
        });
        if (options.Autoplay)
        {
            Autoplayer.Start(Console.Out, humanPace: window is not null);
        }
        if (window is null)
        {
            host.Run(options.QuitAfter);
            return otherScenes.Wait() is null ? 0 : 1;
        }
        // A replay asked for on the command line plays first and prints its result line; leaving it goes on into the game.
        using var theatre = new ReplayTheatre(host.World, log, options.Replay is null ? null : Console.Out);
        if (options.Replay is { } replay)
        {
            theatre.Watch(replay);
        }
        window.Run(theatre);
        return otherScenes.Wait() is null && !theatre.Differed ? 0 : 1;
    }
}
