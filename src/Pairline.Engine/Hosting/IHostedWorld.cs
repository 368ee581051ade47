using Pairline.Engine.Core;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;

namespace Pairline.Engine.Hosting;

/// <summary>What a driver runs: one frame at a time, fed with input, drawn from a list.</summary>
public interface IHostedWorld
{
    /// <summary>Frames per second the game asks for; 0 or less means as fast as the driver likes.</summary>
    int TargetFrameRate { get; }

    /// <summary>Set when the game has asked to end the run.</summary>
    bool QuitRequested { get; }

    /// <summary>What the game asks of the window, such as fullscreen; null when it asks nothing.</summary>
    WindowMode? Window => null;

    /// <summary>
    /// Real seconds until the world changes of its own accord, with no input: a timer falling due,
    /// a routine or tween stepping. 0 when something may change at every frame, infinity when
    /// nothing is scheduled. A driver may wait this long before it steps a frame that showed nothing new.
    /// </summary>
    double SecondsUntilDue => 0;

    /// <summary>Queues an event for the next frame.</summary>
    void Enqueue(in InputEvent inputEvent);

    /// <summary>Runs one frame after <paramref name="realDeltaSeconds"/> of real time.</summary>
    void Step(float realDeltaSeconds);

    /// <summary>The current screen, back to front, in reference-canvas space.</summary>
    DrawList BuildDrawList();
}
