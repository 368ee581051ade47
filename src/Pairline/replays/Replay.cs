namespace Pairline.Replays;

/// <summary>A played level: what it started from, each frame's time, what the player did and the result it came to.</summary>
public sealed record Replay
{
    /// <summary>The version of the file layout this game writes and reads.</summary>
    public const int FormatVersion = 2;

    public required string GameVersion { get; init; }

    /// <summary>The fingerprint of the content the level was played with.</summary>
    public required string ContentHash { get; init; }

    /// <summary>The seed the board was dealt and reshuffled from.</summary>
    public required int Seed { get; init; }

    public required int Mission { get; init; }

    public required int Level { get; init; }

    /// <summary>The daily board's date as yyyymmdd, or 0 for a level of the missions.</summary>
    public int DailyDate { get; init; }

    /// <summary>The score carried into the level (the classic run's).</summary>
    public required int StartScore { get; init; }

    public required int StartHints { get; init; }

    public required int StartShuffles { get; init; }

    /// <summary>Played in relaxed time: twice the time, so another countdown and time bonus.</summary>
    public bool RelaxedTime { get; init; }

    /// <summary>The result line the level ended with.</summary>
    public required string Result { get; init; }

    /// <summary>The real seconds each frame covered, from the level's first frame to the one it ended in.</summary>
    public required float[] FrameTimes { get; init; }

    /// <summary>The player's actions in frame order.</summary>
    public required IReadOnlyList<ReplayAction> Actions { get; init; }
}
