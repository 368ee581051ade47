namespace Pairline.Engine.Hosting;

/// <summary>The game host's driver without a window: no input, no output, frames of one fixed length back to back.</summary>
internal sealed class HeadlessDriver(float frameTime) : IFrameDriver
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
