using System.Runtime.CompilerServices;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Replays;

/// <summary>
/// Records the level being played in a world: each frame's time and the player's actions, with
/// the frame they came in, from the frame the level starts to the one its result shows.
/// </summary>
public sealed class LevelTape
{
    private static readonly WorldLocal<StrongBox<LevelTape?>> current = new(() => new());

    // Frame times are kept as runs of equal times, so steady frames of equal length add nothing.
    // In a window nearly every frame's time differs and is a run of its own: the room covers
    // minutes of them at 60 frames a second, so play rarely grows the list.
    private readonly List<(float Time, int Frames)> frameRuns = new(1 << 14);
    private readonly List<ReplayAction> actions = new(256);
    private int framesKept;
    private readonly int firstFrame;
    private readonly int seed;
    private readonly Level level;
    private readonly int dailyDate;
    private readonly int startScore;
    private readonly int startHints;
    private readonly int startShuffles;
    private readonly bool relaxedTime;
    private int countedFrame = -1;

    private LevelTape(int seed, Level level, int dailyDate, int startScore)
    {
        firstFrame = Time.frameCount;
        this.seed = seed;
        this.level = level;
        this.dailyDate = dailyDate;
        this.startScore = startScore;
        startHints = GameDataMgr.Hint;
        startShuffles = GameDataMgr.Swap;
        relaxedTime = Screens.PlayerSettings.RelaxedTime;
    }

    /// <summary>The level being recorded in this world, if any.</summary>
    public static LevelTape? Current => current.Value.Value;

    /// <summary>Starts recording a level that is dealt from <paramref name="seed"/> this frame.</summary>
    public static void Begin(int seed, Level level, int dailyDate, int startScore) =>
        current.Value.Value = new LevelTape(seed, level, dailyDate, startScore);

    /// <summary>An action of the player in the level being recorded.</summary>
    public static void Note(ReplayActionKind kind, int a = 0, int b = 0)
    {
        if (Current is { } tape)
        {
            tape.Reach();
            tape.actions.Add(new ReplayAction(Time.frameCount - tape.firstFrame, kind, tape.countedFrame == Time.frameCount, a, b));
        }
    }

    /// <summary>The stock of hints and shuffles as it now stands, after a change that play did not make.</summary>
    public static void NoteStock() => Note(ReplayActionKind.Stock, GameDataMgr.Hint, GameDataMgr.Swap);

    /// <summary>The level's countdown has run in this frame: what comes after it is late.</summary>
    public static void Counted()
    {
        if (Current is { } tape)
        {
            tape.Reach();
            tape.countedFrame = Time.frameCount;
        }
    }

    /// <summary>Ends the recording with the level's result; null when nothing was being recorded.</summary>
    public static Replay? Finish(string result)
    {
        if (Current is not { } tape)
        {
            return null;
        }
        current.Value.Value = null;
        tape.Reach();
        return new Replay
        {
            GameVersion = CommandLine.Version,
            ContentHash = ContentFingerprint.Current,
            Seed = tape.seed,
            Mission = tape.level.MissionID,
            Level = tape.level.ID,
            DailyDate = tape.dailyDate,
            StartScore = tape.startScore,
            StartHints = tape.startHints,
            StartShuffles = tape.startShuffles,
            RelaxedTime = tape.relaxedTime,
            Result = result,
            FrameTimes = tape.FrameTimes(),
            Actions = [.. tape.actions],
        };
    }

    /// <summary>Keeps the time of every frame up to this one.</summary>
    private void Reach()
    {
        var frame = Time.frameCount - firstFrame;
        for (; framesKept <= frame; framesKept++)
        {
            var time = Time.unscaledDeltaTime;
            if (frameRuns.Count > 0 && BitConverter.SingleToInt32Bits(frameRuns[^1].Time) == BitConverter.SingleToInt32Bits(time))
            {
                frameRuns[^1] = (time, frameRuns[^1].Frames + 1);
            }
            else
            {
                frameRuns.Add((time, 1));
            }
        }
    }

    private float[] FrameTimes()
    {
        var times = new float[framesKept];
        var at = 0;
        foreach (var (time, frames) in frameRuns)
        {
            Array.Fill(times, time, at, frames);
            at += frames;
        }
        return times;
    }
}
