using System.Globalization;
using Pairline.Engine.Services;

namespace Pairline.Launch;

/// <summary>
/// Picks the file of this run's log once the run knows whether the data folder is its own: the copy
/// that holds the folder keeps pairline.log and its older runs; another copy writes a file of
/// its own, removed once it is old; a --headless run on the player's folder writes standard error only.
/// </summary>
internal static class RunLog
{
    public const string FileName = "pairline.log";

    private static readonly TimeSpan KeptOtherCopyLogs = TimeSpan.FromDays(7);

    public static void Open(EngineLog log, GameOptions options, string dataFolder, ISettingsStore settings)
    {
        if (options.Headless && options.DataDir is null)
        {
            log.KeepToConsole();
            return;
        }
        if (settings is SettingsFile { SavesToDisk: true })
        {
            log.OpenFile(Path.Combine(dataFolder, FileName), rotate: true);
            return;
        }
        RemoveOld(dataFolder);
        log.OpenFile(OtherCopyPath(dataFolder, Environment.ProcessId), rotate: false);
    }

    /// <summary>The log of a copy that does not hold the folder.</summary>
    public static string OtherCopyPath(string dataFolder, int processId) =>
        Path.Combine(dataFolder, string.Create(CultureInfo.InvariantCulture, $"pairline.pid-{processId}.log"));

    private static void RemoveOld(string dataFolder)
    {
        try
        {
            foreach (var file in new DirectoryInfo(dataFolder).EnumerateFiles("pairline.pid-*.log"))
            {
                if (DateTime.UtcNow - file.LastWriteTimeUtc > KeptOtherCopyLogs)
                {
                    file.Delete();
                }
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // An old log left behind costs a little room; the next copy tries again.
        }
    }
}
