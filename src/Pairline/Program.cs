using System.Diagnostics;
using Pairline.Ads;
using Pairline.Engine.Assets;
using Pairline.Engine.Bundles;
using Pairline.Engine.Hosting;
using Pairline.Engine.Sdl;
using Pairline.Engine.Sdl.Window;
using Pairline.Engine.Services;
using Pairline.Launch;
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
            return StandardOutput.TryWriteLine(options.ShowHelp ? CommandLine.Usage : $"pairline {CommandLine.Version}") ? 0 : 1;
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
        if (options.Screenshot is { } screenshot && ScreenshotTarget.Problem(screenshot) is { } unusable)
        {
            Console.Error.WriteLine($"pairline: --screenshot {screenshot}: {unusable}");
            return 2;
        }
        string dataDir;
        try
        {
            dataDir = DataFolders.Data(options.DataDir);
        }
        catch (NoHomeFolderException noHome)
        {
            Console.Error.WriteLine($"pairline: {noHome.Message}");
            return 1;
        }
        using var log = EngineLog.ToConsoleAndFileLater(Console.Error);
        using var signals = QuitSignals.Listen(log);
        var fatal = FatalErrors.Install(log, showBox: !options.Headless);
        try
        {
            return Play(options, dataDir, log, signals, fatal);
        }
        catch (Exception unexpected)
        {
            return fatal.Stop(unexpected);
        }
    }

    private static int Play(GameOptions options, string dataDir, EngineLog log, QuitSignals signals, FatalErrors fatal)
    {
        if (options.Headless)
        {
            // A headless run is a batch of seconds: its garbage waits for the end instead of being
            // collected on the way, where each collection copies the content read at the start
            // again. Begun before that content, with next to nothing to collect first. A run that
            // outgrows the room collects as usual from then on, as does one whose heap is capped
            // below it (a container's memory limit).
            GC.TryStartNoGCRegion(HeadlessGarbageRoom);
        }
        // Autoplay leaves the player's own progress alone unless it is pointed at a folder.
        ISettingsStore settings = options.Autoplay && options.DataDir is null
            ? new SettingsValues()
            : new SettingsFile(Path.Combine(dataDir, "settings.json"), log);
        // Releases the data folder for the next copy once the world has written what waited.
        using var settingsFolder = settings as IDisposable;
        RunLog.Open(log, options, dataDir, settings);
        var (content, contentError) = ContentSettings.Create(options.Manifest, settings);
        if (contentError is not null)
        {
            log.Error(contentError);
            return 2;
        }
        using (content)
        {
            var run = new RunParts(options, log, signals, fatal, settings, content, dataDir);
            if (options.Headless)
            {
                return Run(run, window: null);
            }
            FirstSceneWarmUp.Start(options.StartScene);
            SdlWindowDriver window;
            try
            {
                window = new SdlWindowDriver(DesktopIdentity.WindowOptions(options, settings), log);
            }
            catch (InvalidOperationException failure)
            {
                log.Error($"{failure.Message}; without a display, run with --headless");
                return 1;
            }
            StartupTimeline.Mark("window");
            using (window)
            {
                var code = Run(run, window);
                return window.ScreenshotFailed ? 1 : code;
            }
        }
    }

    /// <summary>Bytes a headless run may allocate before its first collection: a classic run, its start included, allocates under half of it.</summary>
    private const long HeadlessGarbageRoom = 96L << 20;

    /// <summary>Runs the game host, with the window driver when there is a window and the headless one otherwise.</summary>
    private static int Run(RunParts run, SdlWindowDriver? window)
    {
        var (options, log, settings) = (run.Options, run.Log, run.Settings);
        using var host = new GameHost(new GameHostOptions
        {
            Log = log,
            Settings = settings,
            Seed = options.Seed,
            Audio = window?.Audio,
            Assets = new FolderAssetSource(DataFolders.Content()),
            Browser = new SystemBrowser(log),
            Advertising = AdProviders.FromSettings(settings, log),
            Content = run.Content,
            RethrowErrors = false,
        });
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            GameSetup.SystemLanguages = SdlPreferredLanguages.Read;
        }
        run.Signals.Attach(host.World.RequestQuit);
        // Levels are recorded wherever the game keeps its data on disk.
        ReplayShelf.Use(settings is SettingsFile ? new ReplayShelf(Path.Combine(run.DataDir, "replays"), log) : null);
        if (GameSetup.Start(host.World, options.StartScene, options.Fullscreen, out var otherScenes) is { } problem)
        {
            return run.Fatal.Stop(problem);
        }
        // The first frame does not wait for the other scenes' check; a fault it finds ends the game.
        otherScenes.WhenFaulty(_ => host.World.RequestQuit());
        var autoplayer = options.Autoplay ? Autoplayer.Start(StandardOutput.Open(), humanPace: window is not null) : null;
        var differed = false;
        if (window is null)
        {
            var started = Stopwatch.GetTimestamp();
            var frames = host.Run(options.QuitAfter);
            log.Info($"Headless: {frames} frames, {frames * GameHost.DefaultFrameTime:F1} s of game time, in {Stopwatch.GetElapsedTime(started).TotalSeconds:F3} s");
        }
        else
        {
            // A replay asked for on the command line plays first and prints its result line; leaving it goes on into the game.
            using var theatre = new ReplayTheatre(host.World, log, options.Replay is null ? null : Console.Out);
            if (options.Replay is { } replay)
            {
                theatre.Watch(replay);
            }
            window.Run(theatre);
            differed = theatre.Differed;
        }
        if (otherScenes.Wait() is { } fault)
        {
            return run.Fatal.Stop(fault);
        }
        return differed || autoplayer is { OutputFailed: true } ? 1 : 0;
    }

    /// <summary>What a run is made of, handed from the start to the frame loop.</summary>
    private sealed record RunParts(GameOptions Options, EngineLog Log, QuitSignals Signals, FatalErrors Fatal, ISettingsStore Settings, ContentDelivery? Content, string DataDir);
}
