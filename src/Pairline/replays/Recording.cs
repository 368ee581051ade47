using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Replays;

/// <summary>Where a level meets its replay: the seed it is dealt from, its frames, and where its result goes.</summary>
public static class Recording
{
    /// <summary>
    /// The seed to deal a starting level from: the replay's when one plays, the day's on the daily
    /// board, else a fresh one, and the level's recording begins.
    /// </summary>
    public static int Begin(Level level, int startScore)
    {
        if (ReplayPlayback.Current is { } playback)
        {
            return playback.Replay.Seed;
        }
        var daily = DailyBoard.Playing;
        DailyBoard.Begin();
        var seed = daily?.Seed ?? Platform.Random.Range(0, int.MaxValue);
        LevelTape.Begin(seed, level, daily?.Date ?? 0, startScore);
        return seed;
    }

    /// <summary>The level's countdown has run in this frame.</summary>
    public static void Counted()
    {
        LevelTape.Counted();
        ReplayPlayback.RunLate();
    }

    /// <summary>The level shows its result page: a replay learns what it came to; a level played is kept with its statistics.</summary>
    public static void End(GameMgr game, string page)
    {
        var line = ResultLine.Of(game, page);
        if (ReplayPlayback.Current is { } playback)
        {
            playback.Finish(line);
            return;
        }
        var replay = LevelTape.Finish(line);
        var fastest = PlayerStats.LevelEnded(game, page);
        var dailyScored = DailyBoard.Ended(game, page);
        if (replay is not null)
        {
            ReplayShelf.Current?.Keep(replay, fastest, dailyScored);
        }
    }
}
