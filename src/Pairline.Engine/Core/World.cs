using System.Reflection;
using System.Runtime.ExceptionServices;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;
using Pairline.Engine.Services;
using Pairline.Engine.Tweening;
using Pairline.Engine.UI;

namespace Pairline.Engine.Core;

/// <summary>
/// One run of the engine: scenes, clock, routines, tweens, input and services. Game code reaches
/// the running world through static accessors, so only one world runs at a time.
/// </summary>
public sealed class World : IHostedWorld, IDisposable
{
    private readonly Queue<InputEvent> inputQueue = new();
    private readonly DrawList drawList = new();
    private readonly MainThreadDispatcher dispatcher;

    public World(PlatformServices services)
    {
        if (Current is not null)
        {
            throw new InvalidOperationException("Another world is still running; dispose it first");
        }
        Services = services;
        Clock = new FrameClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerQueue(this);
        Invoker = new Invoker(this, Timers);
        Tweens = new TweenRunner(this);
        dispatcher = new MainThreadDispatcher();
        Pool = new ObjectPool(this);
        Input = new InputState();
        Scenes = new SceneManager(this);
        Ui = new UiSystem(Scenes);
        Current = this;
    }

    public static World? Current { get; private set; }

    public PlatformServices Services { get; }

    public FrameClock Clock { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    public TweenRunner Tweens { get; }

    public IMainThreadDispatcher Dispatcher => dispatcher;

    public IObjectPool Pool { get; }

    public ILog Log => Services.Log;

    /// <summary>When set, an error thrown by game code ends the frame with that error instead of being logged and skipped.</summary>
    public bool RethrowErrors { get; set; }

    public bool QuitRequested { get; private set; }

    public int TargetFrameRate => Clock.TargetFrameRate;

    public UiSystem Ui { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal TimerQueue Timers { get; }

    internal Invoker Invoker { get; }

    internal static World Require() =>
        Current ?? throw new InvalidOperationException("No world is running");

    public void Enqueue(in InputEvent inputEvent) => inputQueue.Enqueue(inputEvent);

    /// <summary>One frame: clock, scene load, input, queued actions, starts and updates, routines and timers, tweens, end of frame.</summary>
    public void Step(float realDeltaSeconds)
    {
        // The clock moves first, so that what a new scene starts belongs to this frame.
        Clock.Advance(realDeltaSeconds);
        Scenes.ProcessPendingLoad();
        HandleInput();
        dispatcher.RunQueued(this);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.RunFramePhase();
        Timers.Step();
        Tweens.Step();
        Routines.RunEndOfFramePhase();
    }

    public DrawList BuildDrawList()
    {
        drawList.Clear();
        Ui.Draw(drawList);
        return drawList;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Destroys every object, so that nothing of this run is found by the next.</summary>
    public void Dispose()
    {
        foreach (var scene in Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Component.Destroy(root);
            }
        }
        Current = null;
    }

    internal void Call(Component component, Callback callback)
    {
        try
        {
            component.Receive(callback);
        }
        catch (Exception error)
        {
            ReportError(component, error);
        }
    }

    internal void Guard(Component? component, Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            ReportError(component, error);
        }
    }

    /// <summary>Logs an error of game code; with <see cref="RethrowErrors"/> it is thrown on as well.</summary>
    internal void ReportError(Component? component, Exception error)
    {
        var cause = error is TargetInvocationException { InnerException: { } inner } ? inner : error;
        Log.Error($"{component?.ToString() ?? "engine"}: {cause}");
        if (RethrowErrors)
        {
            ExceptionDispatchInfo.Throw(cause);
        }
    }

    private void HandleInput()
    {
        Input.BeginFrame();
        Ui.ForgetHit();
        while (inputQueue.TryDequeue(out var inputEvent))
        {
            switch (inputEvent.Kind)
            {
                case InputEventKind.KeyDown:
                case InputEventKind.KeyUp:
                    Input.Apply(inputEvent);
                    break;
                case InputEventKind.FocusGained:
                case InputEventKind.FocusLost:
                    var hasFocus = inputEvent.Kind == InputEventKind.FocusGained;
                    if (Input.HasFocus != hasFocus)
                    {
                        Input.Apply(inputEvent);
                        Lifecycle.SendFocus(hasFocus);
                        Ui.ForgetHit();
                    }
                    break;
                default:
                    Input.Apply(inputEvent);
                    Ui.Handle(inputEvent);
                    break;
            }
        }
    }
}
