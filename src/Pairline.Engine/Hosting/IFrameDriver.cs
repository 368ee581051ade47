namespace Pairline.Engine.Hosting;

/// <summary>
/// What a driver adds to the shared frame loop: the input before a step, where the frame's time
/// comes from, and what is shown and heard after it.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Hands the input that arrived to the world; true when the driver is to close after this frame.</summary>
    bool DeliverInput(IHostedWorld world);

    /// <summary>The time the coming frame covers, in seconds.</summary>
    float NextFrameTime();

    /// <summary>Puts out the frame just stepped; <paramref name="last"/> is set for the run's final frame.</summary>
    void Present(IHostedWorld world, bool last);

    /// <summary>Returns when the next frame is due.</summary>
    void WaitForNextFrame(IHostedWorld world);
}
