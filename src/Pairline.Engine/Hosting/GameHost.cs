using Pairline.Engine.Advertising;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Core;
using Pairline.Engine.Runtime;
using Pairline.Engine.Services;

namespace Pairline.Engine.Hosting;

/// <summary>
/// The world with its services, composed once however the game runs. Two drivers run it through
/// the same frame loop: the headless one, frames of one length back to back as fast as they go,
/// and the window one, which adds real time, input, drawing and sound. Tests step it themselves
/// with the frame time they choose, so every timer of the game can be checked exactly.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Log = options.Log ?? new EngineLog();
        Audio = new SilentAudioOutput();
        var settings = options.Settings ?? new SettingsValues();
        var wallClock = options.WallClock ?? TimeProvider.System;
        World = new World(new PlatformServices
        {
            Log = Log,
            Settings = settings,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
            Audio = options.Audio ?? Audio,
            Assets = new AssetLibrary(options.Assets ?? new MemoryAssetSource()),
            Browser = options.Browser ?? new SystemBrowser(Log, _ => false),
            Network = options.Network ?? new NetworkReachabilityProbe(),
            TimedRewards = new TimedRewards(settings, wallClock, Log),
            DailyRewards = new DailyRewards(settings, wallClock, log: Log),
            Advertising = options.Advertising ?? new NoAdvertising(),
            WallClock = wallClock,
            Content = options.Content,
        })
        {
            RethrowErrors = options.RethrowErrors,
        };
        foreach (var scene in options.Scenes)
        {
            World.Scenes.Register(scene);
        }
    }

    public World World { get; }

    public EngineLog Log { get; }

    /// <summary>What was played, when no other output was given.</summary>
    public SilentAudioOutput Audio { get; }

    /// <summary>Runs frames of the default length back to back until the world quits or that much game time has passed.</summary>
    public int Run(double? quitAfterSeconds) => HostLoop.Run(World, new HeadlessDriver(DefaultFrameTime), quitAfterSeconds);

    public void Dispose() => World.Dispose();
}
