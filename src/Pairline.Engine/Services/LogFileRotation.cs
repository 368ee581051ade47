namespace Pairline.Engine.Services;

/// <summary>
/// One log file per run: before a run opens "name.log", the older runs move down one place
/// ("name.1.log", "name.2.log", …) and the oldest beyond the kept number is dropped.
/// </summary>
public static class LogFileRotation
{
    public const int KeptRuns = 5;

    /// <summary>Makes room for a new run's file at <paramref name="filePath"/>; throws what the file system throws.</summary>
    public static void Rotate(string filePath, int keptRuns = KeptRuns)
    {
        for (var run = keptRuns - 1; run >= 1; run--)
        {
            var older = run == 1 ? filePath : Numbered(filePath, run - 1);
            if (File.Exists(older))
            {
                File.Move(older, Numbered(filePath, run), overwrite: true);
            }
        }
    }

    /// <summary>The file of the run <paramref name="runsAgo"/> before the current one.</summary>
    public static string Numbered(string filePath, int runsAgo) =>
        Path.Combine(Path.GetDirectoryName(filePath) ?? "", $"{Path.GetFileNameWithoutExtension(filePath)}.{runsAgo}{Path.GetExtension(filePath)}");
}
