using Pairline.Engine.Services;
using Pairline.Launch;

namespace Pairline.Tests.Window;

/// <summary>
/// A program that fails as nothing in the game expects: an exception thrown on a thread of its
/// own that no code catches, with the game's fatal path installed. Argument: the log file's path.
/// </summary>
internal static class CrashScenario
{
    public const string Name = "crash";
    public const string Fault = "a fault nobody catches";

    public static int Run(string[] args)
    {
        var log = EngineLog.ToConsoleAndFile(args[0]);
        FatalErrors.Install(log, showBox: false);
        var worker = new Thread(() => throw new InvalidOperationException(Fault));
        worker.Start();
        worker.Join();
        return 0;
    }
}
