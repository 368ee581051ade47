using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Localization;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.Services;
using Pairline.Engine.Tweening;
using Pairline.Engine.UI;

namespace Pairline.Engine.Runtime;

/// <summary>
/// One run of the engine: scenes, clock, routines, tweens, input and services. Engine code
/// reaches a world through its objects' scenes; the static accessors of game code reach the
/// world of the current flow of execution (the one last created or stepped there), so worlds
/// on different threads never see one another.
/// </summary>
public sealed class World : WorldCore, IHostedWorld, IDisposable
{
    private readonly Queue<InputEvent> inputQueue = new();
    private readonly DrawList drawList = new();
    private readonly MainThreadDispatcher dispatcher;
    private readonly ObjectPool pool;
    private readonly Dictionary<object, object> locals = [];
    private static readonly AsyncLocal<World?> ambient = new();

    public World(PlatformServices services)
        : base(services.Log)
    {
        Services = services;
        Tweens = new TweenRunner(this);
        dispatcher = new MainThreadDispatcher();
        pool = new ObjectPool(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Strings = new Strings(services.Log);
        ambient.Value = this;
    }

    /// <summary>The world of this flow of execution: the one last created or stepped in it, until disposed.</summary>
    public static World? Current => ambient.Value;

    public PlatformServices Services { get; }

    public InputState Input { get; }

    public TweenRunner Tweens { get; }

    public IMainThreadDispatcher Dispatcher => dispatcher;

    public IObjectPool Pool => pool;

    // A quit may be asked from another thread (a signal's handler) while the frame loop reads it.
    private volatile bool quitRequested;

    public bool QuitRequested => quitRequested;

    public int TargetFrameRate => Clock.TargetFrameRate;

    public UiSystem Ui { get; }

    /// <summary>The texts players read, in the language chosen.</summary>
    public Strings Strings { get; }

    /// <summary>The canvas that root objects are laid out against.</summary>
    public CanvasScaler Canvas { get; } = new();

    public override RectangleF CanvasRect => Canvas.Rect;

    /// <summary>What the game asks of the window; the window driver applies it.</summary>
    public WindowMode Window { get; } = new();

    /// <summary>The scene left has been destroyed: what was parked in it goes too.</summary>
    protected internal override void SceneLeaving(bool sameSceneAgain) => pool.SceneLeaving(sameSceneAgain);

    protected internal override void SceneLeft() => pool.ForgetDestroyed();

    internal static World Require() =>
        Current ?? throw new InvalidOperationException("No world is running");

    /// <summary>
    /// Updates are left to the draw list: an update that changes the screen changes what is drawn.
    /// Routines are due when their waits may be over.
    /// </summary>
    public double SecondsUntilDue
    {
        get
        {
            if (Tweens.Count > 0 || dispatcher.HasQueued || inputQueue.Count > 0 || Scenes.HasPendingLoad || Lifecycle.HasPendingStarts)
            {
                return 0;
            }
            var routine = Routines.SecondsUntilDue(Clock.TimeScale);
            var timer = Timers.SecondsUntilNext();
            timer = double.IsPositiveInfinity(timer) || Clock.TimeScale <= 0f ? double.PositiveInfinity : timer / Clock.TimeScale;
            return Math.Min(routine, timer);
        }
    }

    public void Enqueue(in InputEvent inputEvent) => inputQueue.Enqueue(inputEvent);

    /// <summary>One frame: clock, scene load, input, queued actions, starts and updates, routines and timers, tweens, end of frame, the frame's settings write.</summary>
    public void Step(float realDeltaSeconds)
    {
        ambient.Value = this;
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
        Ui.Focus.Refresh();
        Routines.RunEndOfFramePhase();
        Services.Settings.EndFrame();
    }

    public DrawList BuildDrawList()
    {
        drawList.Clear();
        drawList.PixelScale = Canvas.PixelScale;
        Ui.Draw(drawList);
        return drawList;
    }

    public void RequestQuit() => quitRequested = true;

    /// <summary>Destroys every object, so that nothing of this run is found by the next, and writes the settings that waited.</summary>
    public void Dispose()
    {
        // Components leaving with the world reach their services through it, whichever world
        // this flow last stepped.
        var previous = ambient.Value;
        ambient.Value = this;
        try
        {
            foreach (var scene in Scenes.LoadedScenes.ToArray())
            {
                foreach (var root in scene.Roots.ToArray())
                {
                    Component.Destroy(root);
                }
            }
            Services.Settings.Flush();
        }
        finally
        {
            Ui.Dispose();
            ambient.Value = previous == this ? null : previous;
        }
    }

    /// <summary>This world's own value for a key, made on first use: game state that reads as static yet belongs to one run.</summary>
    internal T Local<T>(object key, Func<T> create)
        where T : class
    {
        if (!locals.TryGetValue(key, out var value))
        {
            value = create();
            locals.Add(key, value);
        }
        return (T)value;
    }

    private void HandleInput()
    {
        Input.BeginFrame();
        while (inputQueue.TryDequeue(out var inputEvent))
        {
            switch (inputEvent.Kind)
            {
                case InputEventKind.KeyDown:
                    Input.Apply(inputEvent);
                    if (Ui.Focus.HandleKey(inputEvent.Key, Input))
                    {
                        Input.Use(inputEvent.Key);
                    }
                    break;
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
                        if (!hasFocus)
                        {
                            // The player may close the game from elsewhere now; what waited is written first.
                            Services.Settings.Flush();
                        }
                    }
                    break;
                case InputEventKind.WindowResized:
                    Canvas.Fit(inputEvent.Position);
                    break;
                default:
                    Input.Apply(inputEvent);
                    Ui.Handle(inputEvent);
                    break;
            }
        }
    }
}
