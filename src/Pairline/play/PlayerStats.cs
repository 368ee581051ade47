using Pairline.Engine.Services;
using Pairline.Progress;

namespace Pairline.Play;

/// <summary>
/// The player's statistics, in the settings store under keys of their own. A level's end is
/// stored in the frame it ends, so it reaches the disk in the same write as the progress; the
/// counts that rise during play wait for the next write, as the high score does.
/// </summary>
public static class PlayerStats
{
    public const string LevelsCleared = "StatsLevelsCleared";
    public const string StarsEarned = "StatsStars";
    public const string PairsMade = "StatsPairs";
    public const string HintsUsed = "StatsHints";
    public const string ShufflesUsed = "StatsShuffles";
    public const string SecondsPlayed = "StatsSecondsPlayed";

    /// <summary>A level's fastest clear in seconds of its countdown; the key of mission <paramref name="mission"/>, level <paramref name="level"/>.</summary>
    public static string FastestKey(int mission, int level) => $"StatsFastest{mission}-{level}";

    public static int Read(string counter) => StoredValues.Int(counter, 0, 0);

    /// <summary>Forgets every count, every level's fastest clear and the daily board's streaks.</summary>
    public static void Reset(IEnumerable<Mission> missions)
    {
        StoredValues.Delete(LevelsCleared, StarsEarned, PairsMade, HintsUsed, ShufflesUsed, SecondsPlayed);
        DailyBoard.ForgetStreaks();
        var settings = Platform.Settings;
        foreach (var mission in missions)
        {
            foreach (var level in mission.levels)
            {
                settings.DeleteKey(FastestKey(mission.ID, level.ID));
            }
        }
    }

    public static float Seconds => StoredValues.Float(SecondsPlayed, 0f, 0f, float.MaxValue);

    /// <summary>A level's fastest clear, or null when it was never cleared.</summary>
    public static float? Fastest(int mission, int level) =>
        Platform.Settings.HasKey(FastestKey(mission, level)) ? StoredValues.Float(FastestKey(mission, level), float.MaxValue, 0f, float.MaxValue) : null;

    /// <summary>One more of a count that rises in play (a pair, a hint, a shuffle).</summary>
    public static void Count(string counter) =>
        Platform.Settings.SetInt(counter, StoredValues.AddClamped(Read(counter), 1), SaveUrgency.CanWait);

    /// <summary>Counts a level that showed its result; true when it is the level's fastest clear yet.</summary>
    public static bool LevelEnded(GameMgr game, string page)
    {
        var settings = Platform.Settings;
        settings.SetFloat(SecondsPlayed, Seconds + game.secondsPlayed);
        if (page == "LevelFailed" || game.currentLevel is not { } level)
        {
            return false;
        }
        settings.SetInt(LevelsCleared, StoredValues.AddClamped(Read(LevelsCleared), 1));
        settings.SetInt(StarsEarned, StoredValues.AddClamped(Read(StarsEarned), MissionManager.Stars(game.levelState)));
        if (Fastest(level.MissionID, level.ID) is { } fastest && fastest <= game.secondsPlayed)
        {
            return false;
        }
        settings.SetFloat(FastestKey(level.MissionID, level.ID), game.secondsPlayed);
        return true;
    }
}
