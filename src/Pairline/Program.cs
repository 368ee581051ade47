using Pairline.Ads;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Bundles;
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
            Console.Error.WriteLine(CommandLine.UsageLine);
            return 2;
        }
        if (options.ShowHelp || options.ShowVersion)
        {
            Console.WriteLine(options.ShowHelp ? CommandLine.Usage : $"pairline {CommandLine.Version}");
            return 0;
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
            return options.Headless ? RunHeadless(options, log, settings, content) : RunInWindow(options, log, settings, content);
        }
    }

    private static int RunHeadless(GameOptions options, EngineLog log, ISettingsStore settings, ContentDelivery? content)
    {
        using var world = CreateWorld(options, log, settings, new SilentAudioOutput(), content);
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

    private static int RunInWindow(GameOptions options, EngineLog log, ISettingsStore settings, ContentDelivery? content)
    {
        SdlWindowHost window;
        try
        {
            window = new SdlWindowHost(DesktopIdentity.WindowOptions(options, settings), log);
        }
        catch (InvalidOperationException error)
        {
            log.Error($"{error.Message}; without a display, run with --headless");
            return 1;
        }
        using (window)
        {
            using var world = CreateWorld(options, log, settings, window.Audio, content);
            if (Prepare(world, options, log) is { } failure)
            {
                return failure;
            }
            window.Run(world);
        }
        return 0;
    }

    private const int HeadlessFrameRate = 60;

    private static World CreateWorld(GameOptions options, EngineLog log, ISettingsStore settings, IAudioOutput audio, ContentDelivery? content) =>
        new(new PlatformServices
        {
            Log = log,
            Settings = settings,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
            Audio = audio,
            Assets = new AssetLibrary(new FolderAssetSource(DataFolders.Content())),
            Browser = new SystemBrowser(log),
            Network = new NetworkReachabilityProbe(),
            TimedRewards = new TimedRewards(settings, TimeProvider.System, log),
            DailyRewards = new DailyRewards(settings, TimeProvider.System, log: log),
            Advertising = AdProviders.FromSettings(settings, log),
            Content = content,
        });

    private static int? Prepare(World world, GameOptions options, EngineLog log)
    {
        // Autoplay plays levels, so it starts on the board unless told otherwise.
        if (GameSetup.Prepare(world, options.Scene ?? (options.Autoplay ? "Game" : null), options.Fullscreen) is not { } problem)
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
