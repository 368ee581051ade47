using Pairline.Engine.Hosting;
using Pairline.Engine.Services;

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
        var settings = new SettingsFile(Path.Combine(dataDir, "settings.json"), log);
        if (!options.Headless)
        {
            log.Error("The window is not available yet; run with --headless");
            return 1;
        }
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = options.Seed ?? Random.Shared.Next(),
            Settings = settings,
            Log = log,
            RethrowErrors = false,
        });
        var frames = options.QuitAfter is { } seconds ? (int)MathF.Ceiling(seconds / HeadlessHost.DefaultFrameTime) : int.MaxValue;
        for (var frame = 0; frame < frames && !host.World.QuitRequested; frame++)
        {
            host.Step();
        }
        return 0;
    }
}
