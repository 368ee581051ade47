using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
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
        return options.Headless ? RunHeadless(options, log, settings) : RunInWindow(options, log, settings);
    }

    private static int RunHeadless(GameOptions options, EngineLog log, ISettingsStore settings)
    {
        using var world = CreateWorld(options, log, settings, new SilentAudioOutput());
        if (Prepare(world, options, log) is { } failure)
        {
            return failure;
        }
        var frames = options.QuitAfter is { } seconds ? (int)MathF.Ceiling(seconds * HeadlessFrameRate) : int.MaxValue;
        for (var frame = 0; frame < frames && !world.QuitRequested; frame++)
        {
            world.Step(1f / HeadlessFrameRate);
        }
        return 0;
    }

    private static int RunInWindow(GameOptions options, EngineLog log, ISettingsStore settings)
    {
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
        catch (InvalidOperationException error)
        {
            log.Error($"{error.Message}; without a display, run with --headless");
            return 1;
        }
        using (window)
        {
            using var world = CreateWorld(options, log, settings, window.Audio);
            if (Prepare(world, options, log) is { } failure)
            {
                return failure;
            }
            window.Run(world);
        }
        return 0;
    }

    private const int HeadlessFrameRate = 60;

    internal static World CreateWorld(GameOptions options, EngineLog log, ISettingsStore settings, IAudioOutput audio) =>
        new(new PlatformServices
        {
            Log = log,
            Settings = settings,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
            Audio = audio,
            Assets = new AssetLibrary(new FolderAssetSource(DataFolders.Content())),
            Browser = new SystemBrowser(log),
            Network = new NetworkReachabilityProbe(),
            TimedRewards = new TimedRewards(settings, TimeProvider.System),
            DailyRewards = new DailyRewards(settings, TimeProvider.System),
        });

    private static int? Prepare(World world, GameOptions options, EngineLog log)
    {
        if (GameSetup.Prepare(world, options.Scene) is not { } problem)
        {
            if (options.Autoplay)
            {
                Autoplayer.Start(Console.Out, humanPace: !options.Headless);
            }
            return null;
        }
        log.Error(problem);
        return 1;
    }
}
