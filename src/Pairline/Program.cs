using System.Diagnostics;
using Pairline.Ads;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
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
            // A bad address on the command line was refused with it; this one is the setting's.
            return fatal.Stop(contentError);
        }
        using (content)
        {
            var run = new RunParts(options, log, signals, fatal, settings, content, dataDir);
            var system = RunningDesktop.System;
            GameSetup.Environment = PlayerLocale.Variables(system, GameSetup.Environment);
            if (system != DesktopSystem.Linux)
            {
                // Asked here, on SDL's thread: a window's set-up runs on a worker.
                var languages = SdlPreferredLanguages.Read();
                GameSetup.SystemLanguages = () => languages;
            }
            return options.Headless ? RunHeadless(run) : RunInWindow(run);
        }
    }

    /// <summary>Bytes a headless run may allocate before its first collection: a classic run, its start included, allocates under half of it.</summary>
    private const long HeadlessGarbageRoom = 96L << 20;

    private static int RunHeadless(RunParts run)
    {
        using var game = Prepare(run, audio: null, windowed: false);
        if (game.Problem is { } problem)
        {
            return run.Fatal.Stop(problem);
        }
        var started = Stopwatch.GetTimestamp();
        var frames = game.Host.Run(run.Options.QuitAfter);
        run.Log.Info($"Headless: {frames} frames, {frames * GameHost.DefaultFrameTime:F1} s of game time, in {Stopwatch.GetElapsedTime(started).TotalSeconds:F3} s");
        return Finish(run, game, differed: false);
    }

    private static int RunInWindow(RunParts run)
    {
        var (options, log) = (run.Options, run.Log);
        FirstSceneWarmUp.Start(options.StartScene);
        var audio = new DeferredAudioOutput();
        // Read before the set-up starts, which has the settings to itself until the first frame.
        var windowOptions = DesktopIdentity.WindowOptions(options, run.Settings);
        // The world is set up on a worker while SDL opens the window and its GL context.
        var preparing = Task.Run(() => Prepare(run, audio, windowed: true));
        SdlWindowDriver window;
        try
        {
            window = new SdlWindowDriver(windowOptions, log, audio);
        }
        catch (InvalidOperationException failure)
        {
            preparing.GetAwaiter().GetResult().Dispose();
            // Through the box: a player who started the game from the desktop has no terminal to read
            // (on Windows never), and a box can often be shown where the game's window could not.
            return run.Fatal.Stop($"{failure.Message}; without a display, run with --headless");
        }
        StartupTimeline.Mark("window");
        using (window)
        {
            using var game = preparing.GetAwaiter().GetResult();
            if (game.Problem is { } problem)
            {
                return run.Fatal.Stop(problem);
            }
            var theatre = game.Theatre!;
            if (options.Replay is { } replay)
            {
                theatre.Watch(replay);
            }
            window.Run(theatre);
            var code = Finish(run, game, theatre.Differed);
            return window.ScreenshotFailed ? 1 : code;
        }
    }

    /// <summary>
    /// Makes the game host and asks for its first scene; in a window, with the theatre a replay
    /// named on the command line plays in first, printing its result line (leaving it goes on into the game).
    /// </summary>
    private static PreparedGame Prepare(RunParts run, IAudioOutput? audio, bool windowed)
    {
        var (options, log, settings) = (run.Options, run.Log, run.Settings);
        var host = new GameHost(new GameHostOptions
        {
            Log = log,
            Settings = settings,
            Seed = options.Seed,
            Audio = audio,
            Assets = new FolderAssetSource(DataFolders.Content()),
            Browser = new SystemBrowser(log),
            Advertising = AdProviders.FromSettings(settings, log),
            Content = run.Content,
            RethrowErrors = false,
        });
        run.Signals.Attach(host.World.RequestQuit);
        // Levels are recorded wherever the game keeps its data on disk.
        ReplayShelf.Use(settings is SettingsFile ? new ReplayShelf(Path.Combine(run.DataDir, "replays"), log) : null);
        if (GameSetup.Start(host.World, options.StartScene, options.Fullscreen, out var otherScenes) is { } problem)
        {
            return new PreparedGame(host, otherScenes, null, null, problem);
        }
        // The first frame does not wait for the other scenes' check; a fault it finds ends the game.
        otherScenes.WhenFaulty(_ => host.World.RequestQuit());
        var autoplayer = options.Autoplay ? Autoplayer.Start(StandardOutput.Open(), humanPace: windowed) : null;
        var theatre = windowed ? new ReplayTheatre(host.World, log, options.Replay is null ? null : Console.Out) : null;
        return new PreparedGame(host, otherScenes, autoplayer, theatre, null);
    }

    private static int Finish(RunParts run, PreparedGame game, bool differed)
    {
        if (game.OtherScenes.Wait() is { } fault)
        {
            return run.Fatal.Stop(fault);
        }
        return differed || game.Autoplayer is { OutputFailed: true } ? 1 : 0;
    }

    /// <summary>The game host made ready for its first frame, or the fault in its content that stops it.</summary>
    private sealed record PreparedGame(GameHost Host, SceneCheck OtherScenes, Autoplayer? Autoplayer, ReplayTheatre? Theatre, string? Problem) : IDisposable
    {
        public void Dispose()
        {
            Theatre?.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>What a run is made of, handed from the start to the frame loop.</summary>
    private sealed record RunParts(GameOptions Options, EngineLog Log, QuitSignals Signals, FatalErrors Fatal, ISettingsStore Settings, ContentDelivery? Content, string DataDir);
}
