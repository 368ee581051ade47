using Pairline.Launch;
using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Replays;

/// <summary>
/// Records the level being played in a world: each frame's time and the player's actions, with
/// the frame they came in, from the frame the level starts to the one its result shows. A world
/// keeps one tape and records each level over the last, so a level start allocates nothing.
/// </summary>
public sealed class LevelTape
{
    private static readonly WorldLocal<LevelTape> kept = new(() => new());

    // Frame times are kept as runs of equal times, so steady frames of equal length add nothing.
    // In a window nearly every frame's time differs and is a run of its own: the room covers
    // minutes of them at 60 frames a second, so play rarely grows the list.
    private readonly List<(float Time, int Frames)> frameRuns = new(1 << 14);
    private readonly List<ReplayAction> actions = new(256);
    private bool recording;
    private int framesKept;
    private int firstFrame;
    private int seed;
    private Level? level;
    private int dailyDate;
    private int startScore;
    private int startHints;
    private int startShuffles;
    private bool relaxedTime;
    private int countedFrame;

    private LevelTape()
    {
    }

    /// <summary>The level being recorded in this world, if any.</summary>
    public static LevelTape? Current => kept.Value is { recording: true } tape ? tape : null;

    /// <summary>Starts recording a level that is dealt from <paramref name="seed"/> this frame.</summary>
    public static void Begin(int seed, Level level, int dailyDate, int startScore)
    {
        var tape = kept.Value;
        tape.frameRuns.Clear();
        tape.actions.Clear();
        (tape.recording, tape.framesKept, tape.countedFrame, tape.firstFrame) = (true, 0, -1, Time.frameCount);
        (tape.seed, tape.level, tape.dailyDate, tape.startScore) = (seed, level, dailyDate, startScore);
        (tape.startHints, tape.startShuffles, tape.relaxedTime) = (GameDataMgr.Hint, GameDataMgr.Swap, Screens.PlayerSettings.RelaxedTime);
    }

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
        tape.recording = false;
        tape.Reach();
        return new Replay
        {
            GameVersion = CommandLine.Version,
            ContentHash = ContentFingerprint.Current,
            Seed = tape.seed,
            Mission = tape.level!.MissionID,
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
