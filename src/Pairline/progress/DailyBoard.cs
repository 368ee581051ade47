using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Pairline.Play;

namespace Pairline.Progress;

/// <summary>
/// The board of a day in UTC: its seed and its level come from the date alone, so every player
/// deals the same board that day. The day's first attempt is its scored one, whether it reaches a
/// result or is left; further attempts that day are practice.
/// </summary>
public sealed record DailyBoard(int Date, int Seed, int Mission, int LevelId)
{
    private const string ScoreKey = "DailyScore";
    private const string StarsKey = "DailyStars";
    public const string StreakKey = "StatsDailyStreak";
    public const string LongestStreakKey = "StatsDailyStreakLongest";
    private const string LastDayKey = "StatsDailyLastDay";
    private const string AttemptKey = "DailyAttempt";

    private static readonly WorldLocal<StrongBox<DailyBoard?>> playing = new(() => new());
    private static readonly WorldLocal<StrongBox<bool>> scoring = new(() => new());

    /// <summary>The daily board being played in this world, if it is.</summary>
    public static DailyBoard? Playing => playing.Value.Value;

    /// <summary>The level the board deals.</summary>
    public Level? Level => MissionManager.Instance.GetLevelFromMissionByMissionID(Mission)?.ElementAtOrDefault(LevelId);

    public static int DateNumber(DateOnly day) => (day.Year * 10000) + (day.Month * 100) + day.Day;

    public static DateOnly Today => DateOnly.FromDateTime(Platform.WallClock.GetUtcNow().UtcDateTime);

    /// <summary>
    /// The board of a day: a seed from a hash of the date (the same in every build and on every
    /// machine), a level of the missions after the classic run picked by it.
    /// </summary>
    public static DailyBoard For(DateOnly day, IReadOnlyList<Mission> missions)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes("pairline daily " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        var seed = (int)(BinaryPrimitives.ReadUInt32LittleEndian(digest) & int.MaxValue);
        var levels = missions.Skip(1).SelectMany(mission => mission.levels).ToList();
        if (levels.Count == 0)
        {
            levels = [.. missions.SelectMany(mission => mission.levels)];
        }
        var level = levels.Count > 0 ? levels[(int)(BinaryPrimitives.ReadUInt32LittleEndian(digest.AsSpan(4)) % (uint)levels.Count)] : new Level();
        return new DailyBoard(DateNumber(day), seed, level.MissionID, level.ID);
    }

    public static DailyBoard ForToday() => For(Today, MissionManager.Instance.Missions);

    /// <summary>The next level this world starts is this board.</summary>
    public static void Play(DailyBoard board) => playing.Value.Value = board;

    public static void Leave() => playing.Value.Value = null;

    /// <summary>An attempt at the board being played starts: the day's first is the one scored, and it is marked taken at once.</summary>
    public static void Begin()
    {
        if (Playing is not { } board)
        {
            return;
        }
        scoring.Value.Value = !Platform.Settings.HasKey(AttemptKey + board.Date);
        Platform.Settings.SetInt(AttemptKey + board.Date, 1);
    }

    /// <summary>The day's scored attempt was begun, whether or not it reached a result.</summary>
    public static bool Attempted(int date) => Platform.Settings.HasKey(AttemptKey + date);

    /// <summary>The day's scored result: its score and stars, or null before its attempt.</summary>
    public static (int Score, int Stars)? Result(int date) =>
        Platform.Settings.HasKey(ScoreKey + date) ? (StoredValues.Int(ScoreKey + date, 0, 0), StoredValues.Int(StarsKey + date, 0, 0, 3)) : null;

    /// <summary>Days in a row with a scored attempt, up to today or yesterday; 0 once a day is missed.</summary>
    public static int CurrentStreak
    {
        get
        {
            var last = Platform.Settings.GetInt(LastDayKey, int.MinValue);
            return last >= Today.DayNumber - 1 ? StoredValues.Int(StreakKey, 0, 0) : 0;
        }
    }

    public static int LongestStreak => StoredValues.Int(LongestStreakKey, 0, 0);

    /// <summary>Forgets both streaks; the days' results and attempts stay, so a reset earns no second scored attempt today.</summary>
    public static void ForgetStreaks() => StoredValues.Delete(StreakKey, LongestStreakKey, LastDayKey);

    /// <summary>An attempt at the board being played reached its result: true when it is the day's scored one.</summary>
    public static bool Ended(GameMgr game, string page)
    {
        if (Playing is not { } board || !scoring.Value.Value)
        {
            return false;
        }
        scoring.Value.Value = false;
        var settings = Platform.Settings;
        settings.SetInt(ScoreKey + board.Date, game.scoreTotal);
        settings.SetInt(StarsKey + board.Date, page == "LevelFailed" ? 0 : MissionManager.Stars(game.levelState));
        var day = DateOnly.ParseExact(board.Date.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture).DayNumber;
        var last = settings.GetInt(LastDayKey, int.MinValue);
        var streak = last == day - 1 ? StoredValues.Int(StreakKey, 0, 0) + 1 : last == day ? StoredValues.Int(StreakKey, 0, 0) : 1;
        settings.SetInt(StreakKey, streak);
        settings.SetInt(LongestStreakKey, Math.Max(streak, LongestStreak));
        settings.SetInt(LastDayKey, day);
        return true;
    }
}
