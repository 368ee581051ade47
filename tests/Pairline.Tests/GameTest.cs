using EventManager;
using Pairline.Audio;
using Pairline.Engine.Hosting;
using Pairline.Screens;
using Pairline.Testing;

namespace Pairline.Tests;

/// <summary>A fresh headless world per test, with the game's process-wide state emptied as a new run has it.</summary>
public abstract class GameTest : HeadlessTest
{
    protected GameTest(HeadlessOptions? options = null)
        : base(options) => ResetGameState();

    /// <summary>Empties the game's process-wide state, as a new run has it.</summary>
    public static void ResetGameState()
    {
        EventDispatcher.ClearAllListener();
        AudioManager.mixBuffer.Clear();
        UIManager.onShowPage = _ => { };
    }
}
