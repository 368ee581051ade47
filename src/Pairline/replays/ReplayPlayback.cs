using System.Runtime.CompilerServices;
using Pairline.Board;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Replays;

/// <summary>
/// Plays a replay in the world it was started in: each recorded frame with its recorded time,
/// the actions that came with a frame's input queued before it, the late ones run after the
/// level's countdown, until the level shows its result.
/// </summary>
public sealed class ReplayPlayback
{
    private static readonly WorldLocal<StrongBox<ReplayPlayback?>> current = new(() => new());

    /// <summary>The most recorded frames one frame of the window runs, so a window that stalls catches up over a few frames.</summary>
    private const int MostFramesAtOnce = 32;

    private readonly Queue<ReplayAction> late = new();
    private int nextAction;

    /// <summary>Recorded seconds due to be played and not yet run.</summary>
    private double due;

    private ReplayPlayback(Replay replay) => Replay = replay;

    public Replay Replay { get; }

    /// <summary>The replay playing in this world, if any.</summary>
    public static ReplayPlayback? Current => current.Value.Value;

    public int FramesRun { get; private set; }

    /// <summary>The result line the level came to on playback; null until it shows.</summary>
    public string? Result { get; private set; }

    /// <summary>Recorded seconds played a second of the window: 1, 2 or 4.</summary>
    public int Speed
    {
        get;
        set => field = value is 1 or 2 or 4 ? value : field;
    } = 1;

    /// <summary>The player asked to leave the replay.</summary>
    public bool Leaving { get; private set; }

    public void Leave() => Leaving = true;

    /// <summary>The level has shown its result, or every recorded frame has run.</summary>
    public bool Ended => Result is not null || FramesRun >= Replay.FrameTimes.Length;

    /// <summary>Makes this world play the replay; the world's level starts on its next frame.</summary>
    public static ReplayPlayback Start(Replay replay) => current.Value.Value = new ReplayPlayback(replay);

    /// <summary>
    /// Runs the recorded frames that fit in this much real time at the playback's speed, so 1×
    /// keeps the recorded pace whatever the window's rate.
    /// </summary>
    public void RunFor(World world, float realSeconds)
    {
        due += realSeconds * (double)Speed;
        for (var frames = 0; frames < MostFramesAtOnce && !Ended && due >= Replay.FrameTimes[FramesRun]; frames++)
        {
            due -= Replay.FrameTimes[FramesRun];
            StepFrame(world);
        }
        if (Ended)
        {
            due = 0;
        }
    }

    /// <summary>Runs the next recorded frame.</summary>
    public void StepFrame(World world)
    {
        while (nextAction < Replay.Actions.Count && Replay.Actions[nextAction].Frame == FramesRun)
        {
            var action = Replay.Actions[nextAction++];
            if (action.Late)
            {
                late.Enqueue(action);
            }
            else
            {
                world.Dispatcher.Enqueue(() => Apply(action));
            }
        }
        world.Step(Replay.FrameTimes[FramesRun]);
        FramesRun++;
    }

    /// <summary>The level's countdown has run in this frame: the frame's late actions follow it.</summary>
    public static void RunLate()
    {
        if (Current is { } playback)
        {
            while (playback.late.TryDequeue(out var action))
            {
                Apply(action);
            }
        }
    }

    /// <summary>The level showed its result.</summary>
    internal void Finish(string result) => Result ??= result;

    /// <summary>Does what the player did, through the same operations the controls call.</summary>
    private static void Apply(ReplayAction action)
    {
        switch (action.Kind)
        {
            case ReplayActionKind.Press:
                GameController.Instance.cellItems.Find(tile => tile.posX == action.A && tile.posY == action.B)?.OnPressItem();
                break;
            case ReplayActionKind.Hint:
                GameController.Instance.Hint();
                break;
            case ReplayActionKind.Shuffle:
                GameController.Instance.Swap();
                break;
            case ReplayActionKind.Pause:
                GameMgr.Instance.PauseGame();
                break;
            case ReplayActionKind.Resume:
                GameMgr.Instance.ResumeGame();
                break;
            case ReplayActionKind.Revive:
                GameMgr.Instance.aaaa = action.A == 1;
                DialogMessage.Instance.CompleteMethod(true, "replay");
                break;
            case ReplayActionKind.Stock:
                GameDataMgr.Hint = action.A;
                GameDataMgr.Swap = action.B;
                break;
            case ReplayActionKind.GiveUp:
                DialogMessage.Instance.OnPressCancelButton();
                break;
        }
    }
}
