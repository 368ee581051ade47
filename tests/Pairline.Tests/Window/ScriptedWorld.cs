using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;

namespace Pairline.Tests.Window;

/// <summary>
/// A world under a window that runs one step of a scenario once it is ready, then shows the
/// outcome for so many seconds of the world's own clock and ends the run. Waiting for readiness
/// rather than a fixed time, and counting the clock the world steps by, keeps a busy machine
/// from acting too early or ending too soon.
/// </summary>
internal sealed class ScriptedWorld(World world, Func<bool> ready, Action act, double showForSeconds) : IHostedWorld
{
    private double shown;
    private bool acted;

    public int TargetFrameRate => world.TargetFrameRate;

    public bool QuitRequested => world.QuitRequested || (acted && shown >= showForSeconds);

    public void Enqueue(in InputEvent inputEvent) => world.Enqueue(inputEvent);

    public void Step(float realDeltaSeconds)
    {
        world.Step(realDeltaSeconds);
        if (acted)
        {
            shown += Time.unscaledDeltaTime;
        }
        else if (ready())
        {
            acted = true;
            act();
        }
    }

    public DrawList BuildDrawList() => world.BuildDrawList();
}
