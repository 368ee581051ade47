namespace Pairline.Play;

/// <summary>
/// The classic run as the player knows it: where a run in progress stands (the next level and
/// the score it carries) and the best total a run ever reached, each under its own key, since the
/// carried score is also written by the other missions' finishes.
/// </summary>
public static class ClassicRun
{
    private const string LevelKey = "ClassicRunLevel";
    private const string ScoreKey = "ClassicRunScore";
    private const string BestKey = "ClassicRunBest";

    /// <summary>The best total of relaxed play, kept apart so that doubled time sets no timed record.</summary>
    private const string RelaxedBestKey = "ClassicRunBestRelaxed";

    /// <summary>True once a level of a run was cleared and the run was neither won nor started over.</summary>
    public static bool InProgress => Level > 0;

    /// <summary>The level a run in progress goes on at, counted from 0.</summary>
    public static int Level => StoredValues.Int(LevelKey, 0, 0);

    /// <summary>The score a run in progress carries into its next level.</summary>
    public static int Score => StoredValues.Int(ScoreKey, 0, 0);

    /// <summary>The best total a run reached at the end of one of its levels, timed or relaxed as the player plays now: the figure its cards showed.</summary>
    public static int Best => StoredValues.Int(BestKeyNow, 0, 0);

    private static string BestKeyNow => Screens.PlayerSettings.RelaxedTime ? RelaxedBestKey : BestKey;

    /// <summary>A level of the run was cleared with this total; the run goes on at the next level unless it was the last.</summary>
    public static void Cleared(int nextLevel, int total, bool won)
    {
        if (total > Best)
        {
            Platform.Settings.SetInt(BestKeyNow, total);
        }
        Platform.Settings.SetInt(LevelKey, won ? 0 : nextLevel);
        Platform.Settings.SetInt(ScoreKey, won ? 0 : total);
    }

    /// <summary>Forgets the run in progress and both best totals.</summary>
    public static void Reset() => StoredValues.Delete(LevelKey, ScoreKey, BestKey, RelaxedBestKey);

    /// <summary>The run is thrown away: the next one starts at its first level with no score.</summary>
    public static void Forget()
    {
        Platform.Settings.SetInt(LevelKey, 0);
        Platform.Settings.SetInt(ScoreKey, 0);
    }
}
