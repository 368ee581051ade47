using System.Reflection;
using System.Runtime.ExceptionServices;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Services;

namespace Pairline.Engine.Core;

/// <summary>
/// What the object model runs on: the clock, the scenes, the components' lives, routines,
/// timers and the handling of game code's errors. Objects reach it through their scene, never
/// through a static; the world built on it adds input, interface, tweens and services.
/// </summary>
public abstract class WorldCore
{
    protected WorldCore(ILog log)
    {
        Log = log;
        Clock = new FrameClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerQueue(this);
        Invoker = new Invoker(this, Timers);
        Scenes = new SceneManager(this);
    }

    public FrameClock Clock { get; }

    public SceneManager Scenes { get; }

    public ILog Log { get; }

    /// <summary>When set, an error thrown by game code ends the frame with that error instead of being logged and skipped.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>The canvas that root objects are laid out against.</summary>
    public abstract RectangleF CanvasRect { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal TimerQueue Timers { get; }

    internal Invoker Invoker { get; }

    /// <summary>What changed since the layout pass last walked the tree.</summary>
    internal LayoutChanges LayoutChanges { get; } = new();

    /// <summary>The active scene is about to be destroyed, for the same scene again or another.</summary>
    protected internal virtual void SceneLeaving(bool sameSceneAgain)
    {
    }

    /// <summary>The scene left has been destroyed: what was kept of it goes too.</summary>
    protected internal virtual void SceneLeft()
    {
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
}
