using System.Runtime.CompilerServices;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;
using Pairline.Engine.Services;

namespace Pairline.Replays;

/// <summary>
/// What the window shows: the game's world, or while a replay plays, the replay's own world under
/// its controls. The game's world waits meanwhile, untouched. The replay sees the pointer only
/// (its clear layer keeps it from the board); keys steer the playback instead: Escape leaves,
/// the right and left arrows play faster and slower.
/// </summary>
internal sealed class ReplayTheatre : IHostedWorld, IDisposable
{
    private static readonly WorldLocal<StrongBox<ReplayTheatre?>> theatres = new(() => new());

    private readonly World game;
    private readonly EngineLog log;
    private readonly TextWriter? report;
    private InputEvent? windowSize;
    private string? requested;
    private GameHost? stage;
    private ReplayPlayback? playback;
    private bool reported;

    /// <summary>Serves the game's world, which is this flow's current one; <paramref name="report"/> gets each replay's result line.</summary>
    public ReplayTheatre(World game, EngineLog log, TextWriter? report)
    {
        this.game = game;
        this.log = log;
        this.report = report;
        theatres.Value.Value = this;
    }

    /// <summary>The theatre showing this world in a window; none without a window.</summary>
    public static ReplayTheatre? Current => theatres.Value.Value;

    /// <summary>Set once a replay came to another result than its recorded one.</summary>
    public bool Differed { get; private set; }

    public int TargetFrameRate => game.TargetFrameRate;

    public bool QuitRequested => game.QuitRequested;

    public WindowMode? Window => game.Window;

    public double SecondsUntilDue => stage is null && requested is null ? game.SecondsUntilDue : 0;

    /// <summary>Whether a window can play this file: there is one, and the file is a replay this build accepts.</summary>
    public static bool CanWatch(string? file) => Current is not null && file is not null && File.Exists(file) && ReplayRun.Load(file).Replay is not null;

    /// <summary>Plays the replay file from the next frame on; the game's world waits until it is left.</summary>
    public void Watch(string file) => requested = file;

    public void Enqueue(in InputEvent inputEvent)
    {
        if (inputEvent.Kind == InputEventKind.WindowResized)
        {
            windowSize = inputEvent;
            stage?.World.Enqueue(inputEvent);
            game.Enqueue(inputEvent);
            return;
        }
        if (stage is null || playback is null)
        {
            game.Enqueue(inputEvent);
            return;
        }
        switch (inputEvent.Kind)
        {
            case InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.Wheel:
                stage.World.Enqueue(inputEvent);
                break;
            case InputEventKind.KeyDown when inputEvent.Key == Key.Escape:
                playback.Leave();
                break;
            case InputEventKind.KeyDown when inputEvent.Key == Key.Right:
                playback.Speed = Math.Min(4, playback.Speed * 2);
                break;
            case InputEventKind.KeyDown when inputEvent.Key == Key.Left:
                playback.Speed = Math.Max(1, playback.Speed / 2);
                break;
            case InputEventKind.FocusGained or InputEventKind.FocusLost:
                game.Enqueue(inputEvent);
                break;
        }
    }

    public void Step(float realDeltaSeconds)
    {
        if (requested is { } file)
        {
            requested = null;
            Open(file);
        }
        if (playback is { Leaving: true })
        {
            Close();
        }
        if (stage is null || playback is null)
        {
            game.Step(realDeltaSeconds);
            return;
        }
        if (playback.Ended)
        {
            // The level's end plays on at the window's pace under the controls.
            stage.World.Step(realDeltaSeconds);
        }
        else
        {
            playback.RunFor(stage.World, realDeltaSeconds);
        }
        if (playback.Ended && !reported)
        {
            reported = true;
            Report(playback);
        }
    }

    public DrawList BuildDrawList() => stage?.World.BuildDrawList() ?? game.BuildDrawList();

    public void Dispose() => Close();

    private void Open(string file)
    {
        Close();
        var (replay, refusal) = ReplayRun.Load(file);
        if (replay is null)
        {
            log.Error($"Replay {file} refused: {refusal}");
            return;
        }
        var (host, opened, fault) = ReplayRun.Open(replay, log, withControls: true, shownWith: game.Services.Settings);
        if (host is null)
        {
            log.Error(fault!);
            return;
        }
        if (windowSize is { } size)
        {
            host.World.Enqueue(size);
        }
        (stage, playback, reported) = (host, opened, false);
    }

    private void Report(ReplayPlayback ended)
    {
        log.Info($"Replay came to {ended.Result ?? "no result"}");
        report?.WriteLine(ended.Result ?? "{}");
        report?.Flush();
        if (ended.Result != ended.Replay.Result)
        {
            Differed = true;
            log.Error($"Replay came to {ended.Result ?? "no result"}, not the recorded {ended.Replay.Result}");
        }
    }

    private void Close()
    {
        stage?.Dispose();
        (stage, playback) = (null, null);
    }
}
