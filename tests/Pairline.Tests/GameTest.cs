using EventManager;
using Pairline.Audio;
using Pairline.Engine.Hosting;
using Pairline.Screens;

namespace Pairline.Tests;

/// <summary>A fresh headless world per test, with the game's process-wide state emptied as a new run has it.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest(HeadlessOptions? options = null)
    {
        EventDispatcher.ClearAllListener();
        AudioManager.mixBuffer.Clear();
        UIManager.onShowPage = _ => { };
        // A test whose constructor failed never disposed its world.
        World.Current?.Dispose();
        Host = new HeadlessHost(options);
    }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
