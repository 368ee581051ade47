namespace Pairline.Engine.Hosting;

/// <summary>The headless host's side of the loop: no input, no output, frames of one fixed length back to back.</summary>
internal sealed class FixedStepDriver(float frameTime) : IFrameDriver
{
    public bool DeliverInput(IHostedWorld world) => false;

    public float NextFrameTime() => frameTime;

    public void Present(IHostedWorld world, bool last)
    {
    }

    public void WaitForNextFrame(IHostedWorld world)
    {
    }
}
