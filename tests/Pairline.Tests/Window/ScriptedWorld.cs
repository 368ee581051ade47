using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;

namespace Pairline.Tests.Window;

/// <summary>
/// A world under a window that runs one step of a scenario once so much screen time has passed,
/// and ends the run a while after it. Screen time is real frame time capped per frame, as the
/// fader and the screens count it, so a slow machine's long frames never end the run before the
/// screen has caught up.
/// </summary>
internal sealed class ScriptedWorld(World world, double actAfterSeconds, Action act, double quitAfterSeconds) : IHostedWorld
{
    private double elapsed;
    private bool acted;

    public int TargetFrameRate => world.TargetFrameRate;

    public bool QuitRequested => world.QuitRequested;

    public void Enqueue(in InputEvent inputEvent) => world.Enqueue(inputEvent);

    public void Step(float realDeltaSeconds)
    {
        world.Step(realDeltaSeconds);
        elapsed += Math.Min(realDeltaSeconds, world.Clock.MaximumDeltaTime);
        if (!acted && elapsed >= actAfterSeconds)
        {
            acted = true;
            act();
        }
        if (elapsed >= quitAfterSeconds)
        {
            world.RequestQuit();
        }
    }

    public DrawList BuildDrawList() => world.BuildDrawList();
}
