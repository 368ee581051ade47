using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;

namespace Pairline.Tests.Window;

/// <summary>A world under a window that runs one step of a scenario once so much real time has passed.</summary>
internal sealed class ScriptedWorld(World world, double actAfterSeconds, Action act) : IHostedWorld
{
    private double elapsed;
    private bool acted;

    public int TargetFrameRate => world.TargetFrameRate;

    public bool QuitRequested => world.QuitRequested;

    public void Enqueue(in InputEvent inputEvent) => world.Enqueue(inputEvent);

    public void Step(float realDeltaSeconds)
    {
        world.Step(realDeltaSeconds);
        elapsed += realDeltaSeconds;
        if (!acted && elapsed >= actAfterSeconds)
        {
            acted = true;
            act();
        }
    }

    public DrawList BuildDrawList() => world.BuildDrawList();
}
